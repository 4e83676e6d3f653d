#version 330
#include "Common.frag.glsl"
in vec3 fragWorld;
in vec4 fragColor;
in vec2 fragUV;
flat in vec4 fragFlash;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    vec4 c = fragColor * texture(_MainTex, fragUV);
    // A hit flash washes the model towards the flash colour.
    finalColor = vec4(mix(c.rgb * flatLight(fragWorld), fragFlash.rgb, fragFlash.a * 0.65), c.a);
}
