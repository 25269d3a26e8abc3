#version 330

// A picture copied texel for texel: read, nothing else, so a software renderer can copy memory.
in vec2 fragTexCoord;

uniform sampler2D texture0;

out vec4 finalColor;

void main()
{
    finalColor = texture(texture0, fragTexCoord);
}
