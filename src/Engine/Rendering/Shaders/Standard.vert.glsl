#version 330
#include "Common.vert.glsl"
out vec3 fragWorld;
out vec4 fragColor;
out vec2 fragUV;
flat out vec4 fragFlash;

void main()
{
    vec4 world = u_Model[gl_InstanceID] * vec4(vertexPosition, 1.0);
    fragWorld = world.xyz;
    fragColor = vertexColor * instanceSlot(0);
    fragUV = vertexTexCoord;
    fragFlash = vec4(instanceSlot(2).rgb, instanceSlot(1).x);
    gl_Position = u_ViewProj * world;
}
