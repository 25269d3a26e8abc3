#version 330

// Distance-field text: the atlas alpha is 0.5 on the glyph edge, rising inside. The edge is
// smoothed over one screen pixel whatever the zoom, so text stays sharp when magnified and
// does not shimmer when shrunk.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

// Outline width in field units (0 = none; about 0.1 to 0.4 is visible). Drawn in a darkened tint.
uniform float _Outline;

out vec4 finalColor;

void main()
{
    float d = texture(texture0, fragTexCoord).a;
    float w = max(fwidth(d) * 0.5, 1e-4);
    vec4 tint = fragColor * colDiffuse;
    float fill = smoothstep(0.5 - w, 0.5 + w, d);
    if (_Outline > 0.0)
    {
        float edge = 0.5 - _Outline;
        float outer = smoothstep(edge - w, edge + w, d);
        vec3 rgb = mix(tint.rgb * 0.15, tint.rgb, fill);
        finalColor = vec4(rgb, tint.a * outer);
    }
    else
    {
        finalColor = vec4(tint.rgb, tint.a * fill);
    }
}
