#version 330

// Blob shadows, all in one instanced draw: the mesh is a unit disc in its XZ plane whose vertices are
// dark in the middle and clear at the rim (vertex alpha 1 or 0). Each copy's matrix lays it on the
// ground at its size, and carries the shadow's darkness in its bottom row's first value, which an
// affine matrix leaves 0 and which is read here for nothing else.
in vec3 vertexPosition;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out float fragDark;

void main()
{
    vec3 world = mat3(instanceTransform) * vertexPosition + instanceTransform[3].xyz;
    fragDark = vertexColor.a * instanceTransform[0][3];
    gl_Position = mvp * vec4(world, 1.0);
}
