#version 330
#include "Common.vert.glsl"
// The animation texture holds, per frame row, each vertex's model-space position quantised to 16 bits per
// axis over the model's animated bounds: high bytes at x = vertex id, low bytes at x = vertex id + count.
// _AnimClips[i] = (first row, frame count, frames per second, unused) of clip i + 1.
uniform sampler2D _AnimTex;
uniform vec4 _AnimClips[MAX_CLIPS];
uniform vec4 _AnimBoundsMin;
uniform vec4 _AnimBoundsSize;
uniform float _AnimVertexCount;
uniform vec4 _Color;

out vec3 fragWorld;
out vec4 fragColor;
flat out vec4 fragFlash;

vec3 animPosition(int vid, int row)
{
    int count = int(_AnimVertexCount + 0.5);
    vec3 hi = texelFetch(_AnimTex, ivec2(vid, row), 0).rgb;
    vec3 lo = texelFetch(_AnimTex, ivec2(vid + count, row), 0).rgb;
    vec3 q = (floor(hi * 255.0 + 0.5) * 256.0 + floor(lo * 255.0 + 0.5)) / 65535.0;
    return _AnimBoundsMin.xyz + q * _AnimBoundsSize.xyz;
}

void main()
{
    vec4 anim = instanceSlot(0);       // _CurrentAnim, _CurrentAnimStartTime, _CurrentAnimWrapMode, _Flash
    vec3 pos = vertexPosition;
    int clip = int(anim.x + 0.5) - 1;
    if (clip >= 0 && clip < MAX_CLIPS && _AnimClips[clip].y >= 1.0)
    {
        vec4 c = _AnimClips[clip];
        float frames = c.y;
        float f = max(u_Time - anim.y, 0.0) * c.z;
        int vid = int(vertexTexCoord2.x + 0.5);
        int f0;
        int f1;
        float k;
        if (anim.z > 0.5)
        {
            // Played once: hold the last frame after the end.
            f = min(f, frames - 1.0);
            f0 = int(floor(f));
            f1 = min(f0 + 1, int(frames) - 1);
            k = f - float(f0);
        }
        else
        {
            f = mod(f, frames);
            f0 = int(floor(f));
            f1 = (f0 + 1) % int(frames);
            k = f - float(f0);
        }
        int first = int(c.x + 0.5);
        pos = mix(animPosition(vid, first + f0), animPosition(vid, first + f1), k);
    }
    vec4 world = u_Model[gl_InstanceID] * vec4(pos, 1.0);
    fragWorld = world.xyz;
    fragColor = vertexColor * _Color;
    fragFlash = vec4(instanceSlot(1).rgb, anim.w);
    gl_Position = u_ViewProj * world;
}
