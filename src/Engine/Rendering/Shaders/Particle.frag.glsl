#version 330
in vec4 fragColor;
in vec2 fragUV;
uniform sampler2D _MainTex;
out vec4 finalColor;

void main()
{
    // Soft round particles unless a texture gives the shape.
    vec2 d = fragUV - vec2(0.5);
    float round = clamp(1.0 - dot(d, d) * 4.0, 0.0, 1.0);
    vec4 c = fragColor * texture(_MainTex, fragUV);
    finalColor = vec4(c.rgb, c.a * round);
}
