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
#include "sunlight.glsl"

out vec4 fragLit;

void main()
{
    vec3 normal = normalize(mat3(matNormal) * vertexNormal);
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(sunlit(base.rgb, normal), base.a);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
