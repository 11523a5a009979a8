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
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;
uniform vec3 eyePosition;    // in the world

out vec4 fragLit;

void main()
{
    // The eye in the copy's model space: the model matrix is affine, so its inverse applied to the
    // eye's offset is Cramer's rule on its three axes (far cheaper, per vertex, than a 4x4 inverse).
    mat3 axes = mat3(instanceTransform);
    vec3 offset = eyePosition - instanceTransform[3].xyz;
    vec3 toEye = vec3(dot(offset, cross(axes[1], axes[2])), dot(offset, cross(axes[2], axes[0])), dot(offset, cross(axes[0], axes[1])))
        / dot(axes[0], cross(axes[1], axes[2]));
    bool away = dot(vertexNormal, toEye) < 0.0;
    vec3 turn = vertexNormal.z > 0.5 ? vec3(1.0, -1.0, -1.0) : vec3(-1.0, -1.0, 1.0);
    vec3 position = away ? vertexPosition * turn : vertexPosition;
    vec3 localNormal = away ? -vertexNormal : vertexNormal;
    vec4 world = instanceTransform * vec4(position, 1.0);
    vec3 normal = normalize(mat3(instanceTransform) * localNormal);
    float facing = dot(normal, -sunDirection);
    float wrapped = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(base.rgb * (ambientColor + sunColor * wrapped) + emission, base.a);
    gl_Position = mvp * world;
}
