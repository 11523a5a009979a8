#version 330

// Many copies of one mesh: each copy's model matrix comes in as a per-instance attribute. Lit per
// vertex, as lit.vs explains.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;

out vec4 fragLit;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // Our instances scale roughly evenly, so the model matrix itself turns normals well enough.
    vec3 normal = normalize(mat3(instanceTransform) * vertexNormal);
    float facing = dot(normal, -sunDirection);
    float wrapped = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(base.rgb * (ambientColor + sunColor * wrapped) + emission, base.a);
    gl_Position = mvp * world;
}
