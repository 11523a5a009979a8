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
    toEye = normalize(toEye);
    vec3 side = normalize(cross(abs(toEye.y) < 0.9 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0), toEye));
    mat3 turn = mat3(side, cross(toEye, side), toEye);
    vec4 world = instanceTransform * vec4(turn * vertexPosition, 1.0);
    vec3 normal = normalize(mat3(instanceTransform) * (turn * vertexNormal));
    float facing = dot(normal, -sunDirection);
    float wrapped = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(base.rgb * (ambientColor + sunColor * wrapped) + emission, base.a);
    gl_Position = mvp * world;
}
