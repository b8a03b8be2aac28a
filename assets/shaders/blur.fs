#version 330

// Motion blur's one pass: the trail of the frames before, laid over the scene already drawn in the window.
// The output alpha is the trail's share, so ordinary alpha blending does the mix.
in vec2 fragTexCoord;

uniform sampler2D texture0;  // the trail so far, kept at a reduced size
uniform float keep;          // share of the trail, 0 to 1

out vec4 finalColor;

void main()
{
    finalColor = vec4(texture(texture0, fragTexCoord).rgb, keep);
}
