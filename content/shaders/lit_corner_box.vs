#version 330

// Many small boxes, each drawn as three triangles, one for each face towards the eye: a face is a
// triangle from the box's corner nearest the eye along its two edges, twice as long as they are, and
// the fragment shader cuts it back to the face (the parallelogram in its near half). A software
// renderer sets up and bins every triangle on its main thread, so three triangles a box where its
// faces took six pays more than shading the cut-off half of a few pixels on the raster threads.
// The seams between the faces are the triangles' own edges from that corner, shared whole by the two
// faces on them, so they stay as tight as the six triangles' were. Lit per vertex, as lit.vs explains.
//
// The mesh holds one triangle per axis; its vertex normals name the axis (+X, +Y or +Z) and the x of
// its positions which corner of the triangle a vertex is: 0 at the box's corner, 1 and 2 along the
// two edges. Everything else comes from the way to the eye.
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

out vec4 fragLit;
out vec2 faceCorner;         // 0 to 1 across the face along its two edges from the corner; past 1 is cut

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
    // Which side of the box the eye is on along each axis; the corner nearest it is where the three
    // faces towards it meet.
    vec3 side = vec3(toEye.x < 0.0 ? -1.0 : 1.0, toEye.y < 0.0 ? -1.0 : 1.0, toEye.z < 0.0 ? -1.0 : 1.0);
    int axis = vertexNormal.x > 0.5 ? 0 : (vertexNormal.y > 0.5 ? 1 : 2);
    vec3 along = vertexNormal;                 // the face's own axis
    vec3 first = along.zxy;                    // the next axis round, then the one after
    vec3 second = along.yzx;
    // The triangle runs round the face's outward normal the way its front does (as the six-triangle
    // box's faces): with the eye on the minus side of an odd number of axes the mirrored corner turns
    // it over, so its two edges swap.
    if (side.x * side.y * side.z < 0.0)
    {
        vec3 swap = first;
        first = second;
        second = swap;
    }
    int corner = int(vertexPosition.x + 0.5);
    vec2 across = corner == 1 ? vec2(2.0, 0.0) : (corner == 2 ? vec2(0.0, 2.0) : vec2(0.0));
    vec3 position = 0.5 * side - across.x * first * side - across.y * second * side;
    // A face the CPU found narrower on screen than a sliver (its bit in the bottom row's last value,
    // see FacingEye) is folded into the box's middle: triangles of no area cost the renderer least.
    if (((int(instanceTransform[3][3] + 0.5) >> axis) & 1) != 0)
        position = vec3(0.0);
    faceCorner = across;
    vec4 world = vec4(axes * position + instanceTransform[3].xyz, 1.0);
    vec3 normal = normalize(normalTurn * (along * side)) * handed;
    float facing = dot(normal, -sunDirection);
    float wrapped = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
    vec4 base = colDiffuse * vertexColor;
    fragLit = vec4(base.rgb * (ambientColor + sunColor * wrapped) + emission, base.a);
    gl_Position = mvp * world;
}
