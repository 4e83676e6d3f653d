#version 330
#include "Common.vert.glsl"

void main()
{
    gl_Position = u_ViewProj * (u_Model[gl_InstanceID] * vec4(vertexPosition, 1.0));
}
