#version 330

// A soft diagonal band of light that crosses the picture from its top-left to its bottom-right as
// _TimeValue runs from 0 to 1 (outside that range the band is off the picture). Only the band is drawn,
// shaped by the picture's alpha, so the sprite lies over the picture it shines on.
// _Repeat above 0 makes the sweep come back every _Repeat units of _TimeValue.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _TimeValue;
uniform float _Repeat;

out vec4 finalColor;

const float HalfWidth = 0.12;

void main()
{
    vec4 tex = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float t = _TimeValue;
    if (_Repeat > 0.0)
    {
        t = mod(t, _Repeat);
    }

    // 0 at the top-left corner, 1 at the bottom-right; the band overshoots both ends so it enters and
    // leaves the picture completely.
    float along = (fragTexCoord.x + fragTexCoord.y) * 0.5;
    float centre = mix(-HalfWidth, 1.0 + HalfWidth, t);
    float band = 1.0 - smoothstep(0.0, HalfWidth, abs(along - centre));
    vec3 light = mix(tex.rgb, vec3(1.0), 0.6);
    finalColor = vec4(light, tex.a * band * 0.85);
}
