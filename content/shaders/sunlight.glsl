// The island's light, which every lit shader shares, pasted in where one says #include
// "sunlight.glsl" (see ShaderSource): the sun, the ambient light and the material's own glow.
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;

// The colour of a surface of colour base whose outward normal is normal. A little light wraps past
// the terminator so the dark sides keep their shape.
vec3 sunlit(vec3 base, vec3 normal)
{
    float facing = dot(normal, -sunDirection);
    float wrapped = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
    return base * (ambientColor + sunColor * wrapped) + emission;
}
