#version 330

// Many copies of a box drawn with the three faces towards the eye alone. The mesh holds the +X, +Y
// and +Z faces; a face whose side of the box the eye is not on is swapped, in the copy's own model
// space, for the opposite one (turned half round an axis in its plane, so its front stays its front).
// The other three would only be culled, and a software renderer pays for each culled triangle too.
// Lit per vertex, as lit.vs explains.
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
    bool away = dot(vertexNormal, toEye) < 0.0;
    vec3 turn = vertexNormal.z > 0.5 ? vec3(1.0, -1.0, -1.0) : vec3(-1.0, -1.0, 1.0);
    vec3 position = away ? vertexPosition * turn : vertexPosition;
    // A face the CPU found narrower on screen than a sliver (its bit in the bottom row's last value,
    // see FacingEye) is folded into the box's middle: triangles of no area cost the renderer least.
    int axis = vertexNormal.x > 0.5 ? 0 : (vertexNormal.y > 0.5 ? 1 : 2);
    if (((int(instanceTransform[3][3] + 0.5) >> axis) & 1) != 0)
        position = vec3(0.0);
    vec3 localNormal = away ? -vertexNormal : vertexNormal;
    vec4 world = vec4(axes * position + instanceTransform[3].xyz, 1.0);
    vec3 normal = normalize(normalTurn * localNormal) * handed;
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(sunlit(base.rgb, normal), base.a);
    gl_Position = mvp * world;
}
