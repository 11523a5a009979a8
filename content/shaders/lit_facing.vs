#version 330

// Many copies of the half of a sphere that faces the eye. The mesh is a cap round +Z; each copy turns
// it, in its own model space, towards the eye, so every triangle drawn faces the eye and none is spent
// on the far side (a software renderer pays for every triangle, seen or not). Seen from outside, the
// part of a sphere in view is always less than half, and a model matrix that stretches the sphere
// unevenly keeps that true, so the cap turned in model space covers it all. Lit per vertex, as lit.vs
// explains.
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
    // The unit way to the eye in the copy's model space comes in the model matrix's bottom row (see
    // FacingEye): worked out once per copy rather than per vertex.
    mat3 axes = mat3(instanceTransform);
    vec3 toEye = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
    // Normals are turned by the model matrix's inverse transpose, so a stretched copy's lean away from
    // its stretch as its surface does. Its columns are the cross products of the matrix's axes over
    // the determinant, whose size the normalize drops and whose sign (a mirrored copy) is kept.
    mat3 normalTurn = mat3(cross(axes[1], axes[2]), cross(axes[2], axes[0]), cross(axes[0], axes[1]));
    float handed = sign(dot(axes[0], normalTurn[0]));
    vec3 side = normalize(cross(abs(toEye.y) < 0.9 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0), toEye));
    mat3 turn = mat3(side, cross(toEye, side), toEye);
    vec4 world = vec4(axes * (turn * vertexPosition) + instanceTransform[3].xyz, 1.0);
    vec3 normal = normalize(normalTurn * (turn * vertexNormal)) * handed;
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(sunlit(base.rgb, normal), base.a);
    gl_Position = mvp * world;
}
