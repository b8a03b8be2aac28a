#version 330

// Positions and normals arrive in raylib's right-handed space (the host flips z before anything reaches the GPU).
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

// One sun, an ambient term that is a little brighter from above, and linear distance fog. Lit per vertex: the
// software renderer pays for every instruction per pixel, and the flat, finely cut meshes look the same.
uniform vec3 sunDirection;   // the way the light travels, unit length
uniform vec3 sunColor;       // colour times intensity
uniform vec3 ambientColor;   // colour times intensity
uniform vec3 eyePosition;
uniform vec2 fogRange;       // start, end; fog is off when end <= 0

out vec4 fragColor;
out vec3 frontLight;         // light on the side the normal points to
out vec3 backLight;          // light on the other side, for double-sided meshes
out float fogClear;          // 1 clear, 0 all fog

void main()
{
    vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float sun = dot(normal, -sunDirection);
    frontLight = ambientColor * (0.8 + 0.2 * normal.y) + sunColor * max(sun, 0.0);
    backLight = ambientColor * (0.8 - 0.2 * normal.y) + sunColor * max(-sun, 0.0);
    fogClear = 1.0;
    if (fogRange.y > 0.0)
    {
        float distance = length(position - eyePosition);
        fogClear = clamp((fogRange.y - distance) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    }

    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
