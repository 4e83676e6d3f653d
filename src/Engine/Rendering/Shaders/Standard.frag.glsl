#version 330
#include "Common.frag.glsl"
in vec3 fragWorld;
in vec4 fragColor;
in vec2 fragUV;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    vec4 c = fragColor * texture(_MainTex, fragUV);
    finalColor = vec4(c.rgb * flatLight(fragWorld), c.a);
}
