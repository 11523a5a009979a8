#version 330

// Many copies of one mesh: each copy's model matrix comes in as a per-instance attribute. Lit per
// vertex, as lit.vs explains.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec4 colDiffuse;
#include "sunlight.glsl"

out vec4 fragLit;

void main()
{
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // Normals are turned by the model matrix's inverse transpose, so a stretched copy's lean away from
    // its stretch as its surface does. Its columns are the cross products of the matrix's axes over
    // the determinant, whose size the normalize drops and whose sign (a mirrored copy) is kept.
    mat3 axes = mat3(instanceTransform);
    mat3 normalTurn = mat3(cross(axes[1], axes[2]), cross(axes[2], axes[0]), cross(axes[0], axes[1]));
    vec3 normal = normalize(normalTurn * vertexNormal) * sign(dot(axes[0], normalTurn[0]));
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(sunlit(base.rgb, normal), base.a);
    gl_Position = mvp * world;
}
