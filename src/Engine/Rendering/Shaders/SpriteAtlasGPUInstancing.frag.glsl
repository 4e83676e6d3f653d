#version 330
in vec2 fragQuad;
in vec2 fragUV;
flat in vec4 fragFill;
uniform sampler2D _SpriteAtlasTexture_1;
uniform sampler2D _SpriteAtlasTexture_2;
uniform sampler2D _SpriteAtlasTexture_3;
uniform sampler2D _SpriteAtlasTexture_4;
uniform sampler2D _SpriteAtlasTexture_5;
uniform vec4 _Color;
out vec4 finalColor;

const float TAU = 6.28318530718;

void main()
{
    int index = int(fragFill.x + 0.5);
    if (index < 1 || index > 5) discard;
    if (fragQuad.x > fragFill.z || fragQuad.y > fragFill.w) discard;
    // The progress fill runs clockwise from twelve o'clock around the sprite's centre; a full one needs no angle.
    if (fragFill.y < 1.0)
    {
        vec2 d = fragQuad - vec2(0.5);
        float angle = atan(d.x, d.y);
        if (angle < 0.0) angle += TAU;
        if (angle > fragFill.y * TAU) discard;
    }
    vec4 c;
    if (index == 1) c = texture(_SpriteAtlasTexture_1, fragUV);
    else if (index == 2) c = texture(_SpriteAtlasTexture_2, fragUV);
    else if (index == 3) c = texture(_SpriteAtlasTexture_3, fragUV);
    else if (index == 4) c = texture(_SpriteAtlasTexture_4, fragUV);
    else c = texture(_SpriteAtlasTexture_5, fragUV);
    c *= _Color;
    if (c.a < 0.01) discard;
    finalColor = c;
}
