#version 330

// Motion blur's one blend: this frame's scene mixed with the trail of the frames before it. Compiled twice:
// with SAME_SIZE the target has the scene's own size, so its pixels are fetched as they are, unfiltered.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;  // this frame's scene
uniform sampler2D history;   // the trail so far, kept at a reduced size
uniform float keep;          // share of the trail, 0 to 1

out vec4 finalColor;

void main()
{
#ifdef SAME_SIZE
    vec3 scene = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
#else
    vec3 scene = texture(texture0, fragTexCoord).rgb;
#endif
    vec3 trail = texture(history, fragTexCoord).rgb;
    finalColor = vec4(mix(scene, trail, keep), 1.0);
}
