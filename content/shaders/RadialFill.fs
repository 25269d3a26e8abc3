#version 330

// Shows part of a ring: angles are measured clockwise from _Angle (degrees; 0 points right, 270 up),
// and a pixel shows when its angle lies between _Arc1 and 360 - _Arc2. So _Angle 270, _Arc1 0 and
// _Arc2 = (1 - p) * 360 fill the fraction p clockwise from the top. The sprite gives the ring's shape.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Angle;
uniform float _Arc1;
uniform float _Arc2;

out vec4 finalColor;

void main()
{
    vec4 tex = texture(texture0, fragTexCoord) * colDiffuse * fragColor;

    // Texture v runs down the picture; flip it so angles are those seen on screen.
    vec2 p = vec2(fragTexCoord.x - 0.5, 0.5 - fragTexCoord.y);
    float clockwise = degrees(atan(-p.y, p.x));
    float a = mod(clockwise - _Angle + 720.0, 360.0);
    float from = clamp(_Arc1, 0.0, 360.0);
    float to = 360.0 - clamp(_Arc2, 0.0, 360.0);

    // The cut is smoothed over one screen pixel at this pixel's radius, whatever size the coin is drawn at:
    // crisp when small, without a stair step when large. (The angle's own derivative jumps where it wraps,
    // so the pixel's angular size is taken from the texture coordinates instead.)
    float pixel = length(fwidth(fragTexCoord));
    float soft = 0.5 * degrees(pixel / max(length(p), 1e-4));
    float start = from <= 0.0 ? 1.0 : smoothstep(from - soft, from + soft, a);
    float end = to >= 360.0 ? 1.0 : 1.0 - smoothstep(to - soft, to + soft, a);
    float cover = start * end;
    if (to <= from)
    {
        cover = 0.0;
    }

    finalColor = vec4(tex.rgb, tex.a * cover);
}
