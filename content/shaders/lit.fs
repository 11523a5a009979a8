#version 330

// The lit colour comes from the vertices; here only the fog, which fades distant ground into the sky
// colour. It stays per pixel: the ground and sea are a few big faces, across which it would bend.
in vec3 fragPosition;
in vec4 fragLit;

uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance

out vec4 finalColor;

void main()
{
    float distance = length(fragPosition - viewPosition);
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fog = fog * fog * (3.0 - 2.0 * fog);
    finalColor = vec4(mix(fragLit.rgb, fogColor, fog), fragLit.a);
}
