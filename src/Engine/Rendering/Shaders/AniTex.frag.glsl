#version 330
#include "Common.frag.glsl"
in vec3 fragWorld;
in vec4 fragColor;
flat in vec4 fragFlash;
out vec4 finalColor;

void main()
{
    vec3 lit = fragColor.rgb * flatLight(fragWorld);
    // A hit flash washes the model towards the flash colour.
    finalColor = vec4(mix(lit, fragFlash.rgb, fragFlash.a * 0.65), fragColor.a);
}
