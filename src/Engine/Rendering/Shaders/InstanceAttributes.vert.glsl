// For shaders whose per-object values come from the draw call's own buffer, repeated at every vertex of the
// object's copy of the mesh: the model matrix, then INSTANCE_SLOTS vec4s. The mesh gives position and uv.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
layout(location = 6) in mat4 instanceModel;
layout(location = 10) in vec4 instanceSlot0;
#if INSTANCE_SLOTS > 1
layout(location = 11) in vec4 instanceSlot1;
#endif
#if INSTANCE_SLOTS > 2
layout(location = 12) in vec4 instanceSlot2;
#endif
#if INSTANCE_SLOTS > 3
layout(location = 13) in vec4 instanceSlot3;
#endif

uniform mat4 u_ViewProj;
uniform float u_Time;

vec4 instanceSlot(int slot)
{
#if INSTANCE_SLOTS > 3
    if (slot == 3) return instanceSlot3;
#endif
#if INSTANCE_SLOTS > 2
    if (slot == 2) return instanceSlot2;
#endif
#if INSTANCE_SLOTS > 1
    if (slot == 1) return instanceSlot1;
#endif
    return instanceSlot0;
}
