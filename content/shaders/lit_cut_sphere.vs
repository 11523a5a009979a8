#version 330

// Many small spheres, each one triangle round the circle of its outline (ShapeMeshes.CutSphere), turned
// in the copy's own model space to face the eye as lit_facing.vs turns its half. The fragment shader
// (lit_cut_sphere.fs) cuts it back to the circle and works out the sphere's surface at each pixel:
// the light on it, and how far towards the eye it reaches there, as its depth. A software renderer
// sets up every triangle on its main thread, so one a sphere, where a fan from its pole took 4 to 16,
// pays more than the per-pixel work on the raster threads, and the outline is round besides.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec2 spherePlace;        // the pixel's place across the outline's circle, 1 at its rim
flat out vec2 towardEye;     // what the sphere's reach towards the eye adds to the clip place's z and w, per unit of it
flat out vec3 normalAcross;  // the surface's normal at a place (x, y) and reach h: normalAcross * x + normalUp * y + normalOut * h, normalized
flat out vec3 normalUp;
flat out vec3 normalOut;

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
    // The mesh's sphere has a radius of 0.5: its places in the circle are its positions over that.
    spherePlace = vertexPosition.xy * 2.0;
    towardEye = (mvp * vec4(axes * (turn * vec3(0.0, 0.0, 0.5)), 0.0)).zw;
    mat3 normals = normalTurn * turn * handed;
    normalAcross = normals[0];
    normalUp = normals[1];
    normalOut = normals[2];
    gl_Position = mvp * world;
}
