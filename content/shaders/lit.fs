#version 330

// One sun plus ambient light, then fog that fades distant ground into the sky colour.
in vec3 fragPosition;
in vec3 fragNormal;
in vec4 fragColor;

uniform vec4 colDiffuse;
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance

out vec4 finalColor;

void main()
{
    vec3 normal = normalize(fragNormal);
    float facing = max(dot(normal, -sunDirection), 0.0);
    // A little light wraps past the terminator so the dark sides keep their shape.
    float wrapped = facing * 0.85 + 0.15 * max(dot(normal, -sunDirection) * 0.5 + 0.5, 0.0);
    vec3 base = colDiffuse.rgb * fragColor.rgb;
    vec3 lit = base * (ambientColor + sunColor * wrapped) + emission;
    float distance = length(fragPosition - viewPosition);
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fog = fog * fog * (3.0 - 2.0 * fog);
    finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a * fragColor.a);
}
