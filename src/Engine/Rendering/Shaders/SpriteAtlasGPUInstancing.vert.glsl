#version 330
#include "InstanceAttributes.vert.glsl"
// Per object: slot 0 = (_TexIndex, _CDProgress, _FillHorizontal, _FillVertical), 1 = _Pivot (width, height,
// centre offset from the pivot), 2 = _NewUV (size in texture space, lower-left corner), 3 = (_CenterU, _CenterV).
out vec2 fragQuad;
out vec2 fragUV;
flat out vec4 fragFill;

void main()
{
    vec4 pivot = instanceSlot(1);
    vec4 newUV = instanceSlot(2);
    vec3 local = vec3(vertexPosition.xy * pivot.xy + pivot.zw, vertexPosition.z);
    fragQuad = vertexTexCoord;
    fragUV = newUV.zw + vertexTexCoord * newUV.xy;
    fragFill = instanceSlot(0);
    gl_Position = u_ViewProj * (instanceModel * vec4(local, 1.0));
}
