#version 330

// Blends each pixel towards its own grey by _EffectAmount (0 = full colour, 1 = grey); alpha is kept.

in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _EffectAmount;

out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(mix(c.rgb, vec3(grey), clamp(_EffectAmount, 0.0, 1.0)), c.a);
}
