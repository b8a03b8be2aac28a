#version 330

in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec4 colDiffuse;

// One sun, an ambient term that is a little brighter from above, and linear distance fog.
uniform vec3 sunDirection;   // the way the light travels, unit length
uniform vec3 sunColor;       // colour times intensity
uniform vec3 ambientColor;   // colour times intensity
uniform vec3 eyePosition;
uniform vec3 fogColor;
uniform vec2 fogRange;       // start, end; fog is off when end <= 0
uniform float emissive;      // 1 draws the colour as it is

out vec4 finalColor;

void main()
{
    vec4 albedo = fragColor * colDiffuse;
    vec3 normal = normalize(fragNormal);
    if (!gl_FrontFacing)
    {
        normal = -normal;
    }

    float sun = max(dot(normal, -sunDirection), 0.0);
    float sky = 0.8 + 0.2 * normal.y;
    vec3 light = ambientColor * sky + sunColor * sun;
    vec3 color = mix(albedo.rgb * light, albedo.rgb, emissive);

    if (fogRange.y > 0.0)
    {
        float distance = length(fragPosition - eyePosition);
        float clear = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        color = mix(fogColor, color, clear);
    }

    finalColor = vec4(color, albedo.a);
}
