#version 330
#include "Common.vert.glsl"
uniform vec4 _Color;
out vec4 fragColor;
out vec2 fragUV;

void main()
{
    fragColor = vertexColor * _Color;
    fragUV = vertexTexCoord;
    gl_Position = u_ViewProj * (u_Model[gl_InstanceID] * vec4(vertexPosition, 1.0));
}
