#version 330

// Burns a picture away from its centre outwards. Pixels closer than _BurnRadius (in tenths of the
// picture's size, so about 8 covers it all and 11 leaves nothing) are gone, a glowing rim runs just
// outside the burnt edge, and a noise keeps the edge ragged. _FullGlowDissolveFade multiplies the whole
// result, so the game starts it at 1 and fades it to 0 at the end.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _BurnRadius;
uniform float _FullGlowDissolveFade;

out vec4 finalColor;

const float Rim = 1.2;

float hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float noise(vec2 p)
{
    vec2 i = floor(p);
    vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x),
               mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
}

void main()
{
    vec4 tex = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec2 p = fragTexCoord - vec2(0.5);
    float n = noise(fragTexCoord * 9.0) * 0.65 + noise(fragTexCoord * 23.0) * 0.35;
    float d = length(p) * 10.0 + n * 2.0;
    float edge = d - _BurnRadius;
    if (edge < 0.0)
    {
        discard;
    }

    float glow = 1.0 - smoothstep(0.0, Rim, edge);
    vec3 ember = mix(vec3(1.0, 0.35, 0.05), vec3(1.0, 0.9, 0.4), glow * glow);
    vec3 rgb = mix(tex.rgb, ember, glow);
    finalColor = vec4(rgb, tex.a * clamp(_FullGlowDissolveFade, 0.0, 1.0));
}
