// Shared by the engine shaders that take their per-object values as uniforms. Each draw call draws up to
// MAX_INSTANCES objects: u_Model holds their model matrices and u_Instance their per-object values
// (INSTANCE_SLOTS vec4s each), indexed by gl_InstanceID.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
in vec2 vertexTexCoord2;

uniform mat4 u_ViewProj;
uniform mat4 u_Model[MAX_INSTANCES];
uniform vec4 u_Instance[MAX_INSTANCES * INSTANCE_SLOTS];
uniform float u_Time;

vec4 instanceSlot(int slot) { return u_Instance[gl_InstanceID * INSTANCE_SLOTS + slot]; }
