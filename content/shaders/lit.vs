#version 330

// One mesh drawn at the model matrix raylib hands us. The light is worked out here, once per vertex:
// our shapes are flat-faced or gently rounded and lit by one sun without highlights, so per vertex it
// looks the same as per pixel, and a software renderer pays per pixel many times over.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 colDiffuse;
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;

out vec4 fragLit;

void main()
{
    vec3 normal = normalize(mat3(matNormal) * vertexNormal);
    float facing = dot(normal, -sunDirection);
    // A little light wraps past the terminator so the dark sides keep their shape.
    float wrapped = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(base.rgb * (ambientColor + sunColor * wrapped) + emission, base.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
