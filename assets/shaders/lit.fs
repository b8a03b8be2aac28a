#version 330

in vec4 fragColor;
in vec3 frontLight;
in vec3 backLight;
in float fogClear;

uniform vec4 colDiffuse;
uniform vec3 fogColor;
uniform float emissive;      // 1 draws the colour as it is

out vec4 finalColor;

void main()
{
    vec4 albedo = fragColor * colDiffuse;
    vec3 light = gl_FrontFacing ? frontLight : backLight;
    vec3 color = mix(albedo.rgb * light, albedo.rgb, emissive);
    finalColor = vec4(mix(fogColor, color, fogClear), albedo.a);
}
