#version 330

// Many copies of the half of a cylinder that faces the eye. The mesh holds the side's half round +X
// and the top cap; each copy turns the side, in its own model space, round its axis towards the
// eye, and a top cap (facing +Y) is turned half over onto the bottom when the eye is below the middle.
// What is left out would only be culled, and a software renderer pays for each culled triangle too.
// Seen from outside, no more than half the side and one cap ever show, and a model matrix that
// stretches the shape keeps that true in model space (a cone's side, leaning to its point, shows more
// than half from above its base, so cones are drawn closed). Lit per vertex, as lit.vs explains.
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
    float across = length(toEye.xz);
    vec2 way = across > 1e-6 ? toEye.xz / across : vec2(1.0, 0.0);
    mat3 turn = mat3(vec3(way.x, 0.0, way.y), vec3(0.0, 1.0, 0.0), vec3(-way.y, 0.0, way.x));
    bool over = vertexNormal.y > 0.9 && toEye.y < 0.0;
    vec3 flip = over ? vec3(1.0, -1.0, -1.0) : vec3(1.0);
    vec4 world = vec4(axes * (turn * (vertexPosition * flip)) + instanceTransform[3].xyz, 1.0);
    vec3 normal = normalize(normalTurn * (turn * (vertexNormal * flip))) * handed;
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(sunlit(base.rgb, normal), base.a);
    gl_Position = mvp * world;
}
