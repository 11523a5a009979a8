#version 330

// Many small boxes, each drawn as three triangles, one for each face towards the eye: a face is a
// triangle from the box's corner nearest the eye along its two edges, twice as long as they are, and
// the fragment shader cuts it back to the face (the parallelogram in its near half). A software
// renderer sets up and bins every triangle on its main thread, so three triangles a box where its
// faces took six pays more than shading the cut-off half of a few pixels on the raster threads.
// The three share four vertices (ShapeMeshes.CornerBox): the corner, and the far end of each edge
// from it, whose place along its edge tells the fragment shader where the faces end. The seams
// between faces are the triangles' shared edges, so they stay as tight as the six triangles' were.
// Each face is lit flat, by the colour of the vertex its triangle ends on. Lit as lit.vs explains.
// A face the CPU marked as a sliver (FacingEye's bits in M44) cannot be folded away as the six-triangle
// box folds it, since its vertices are the other faces' too: its colour says to cut it all instead.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;
uniform vec4 colDiffuse;
#include "sunlight.glsl"

flat out vec4 fragLit;
out vec3 faceCorner;         // 0 to 1 along each edge from the corner; past 1 is cut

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
    // The mesh's triangles (corner, Y end, Z end), (corner, Z end, X end), (corner, X end, Y end) run
    // round each face's outward normal the way its front does while the eye is on the plus side of an
    // even number of axes. Otherwise the mirrored corner turns them over: the Y and Z ends trade
    // places, which turns every triangle back, and the two triangles that held faces Y and Z now hold
    // each other's. Each triangle takes its colour from the vertex it ends on: the end along the
    // axis after its face's, or with the ends traded, the axis before it.
    bool even = side.x * side.y * side.z > 0.0;
    int vertex = int(vertexPosition.x + 0.5);
    int edge = vertex == 1 ? 0 : (vertex == 2 ? (even ? 1 : 2) : (even ? 2 : 1));
    vec3 along = vec3(edge == 0 ? 1.0 : 0.0, edge == 1 ? 1.0 : 0.0, edge == 2 ? 1.0 : 0.0);
    vec3 position = 0.5 * side;
    faceCorner = vec3(0.0);
    if (vertex != 0)
    {
        position -= 2.0 * along * side;
        faceCorner = 2.0 * along;
    }
    // The face this vertex colours.
    int face = even ? (edge + 1) % 3 : (edge + 2) % 3;
    vec3 faceNormal = vec3(face == 0 ? side.x : 0.0, face == 1 ? side.y : 0.0, face == 2 ? side.z : 0.0);
    vec4 world = vec4(axes * position + instanceTransform[3].xyz, 1.0);
    vec3 normal = normalize(normalTurn * faceNormal) * handed;
    vec4 base = colDiffuse * vertexColor;
    bool sliver = ((int(instanceTransform[3][3] + 0.5) >> face) & 1) != 0;
    fragLit = sliver ? vec4(-1.0) : vec4(sunlit(base.rgb, normal), base.a);
    gl_Position = mvp * world;
}
