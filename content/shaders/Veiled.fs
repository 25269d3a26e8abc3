#version 330

// A picture under a see-through veil in one pass: the vertex colour is the veil's colour and its alpha
// how strongly it covers the picture, so a full-screen backdrop costs one layer of pixels, not two.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    vec4 picture = texture(texture0, fragTexCoord);
    finalColor = vec4(mix(picture.rgb, fragColor.rgb, fragColor.a), picture.a);
}
