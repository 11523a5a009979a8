#version 330

// Many small cylinders (along Y from -1 to 1, radius 0.5, in their own model space), each one quad
// across the way to the eye through its middle, large enough to cover its outline (ShapeMeshes.CutCylinder).
// The fragment shader (lit_cut_cylinder.fs) follows each pixel's view ray in model space to the
// cylinder, cuts away what misses it and lights and places in depth the surface it meets. A software
// renderer sets up every triangle on its main thread, so two a cylinder, where the half towards the
// eye took 5 to 13, pays more than the per-pixel work on the raster threads.
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
in mat4 instanceTransform;

uniform mat4 mvp;

out vec3 modelPlace;         // the pixel's place on the quad, in model space
flat out vec3 modelEye;      // the eye in model space: the view ray runs from it through modelPlace
flat out vec2 eyeClip;       // the eye's clip place (z and w), to place the surface met in depth
flat out vec3 normalX;       // the model space axes turned as normals are: a surface normal n is normalX * n.x + normalY * n.y + normalZ * n.z
flat out vec3 normalY;
flat out vec3 normalZ;

void main()
{
    // The unit way to the eye in the copy's model space comes in the model matrix's bottom row, and
    // how far the eye is in M44 (see FacingEye).
    mat3 axes = mat3(instanceTransform);
    vec3 toEye = vec3(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3]);
    float distance = instanceTransform[3][3];
    // Normals are turned by the model matrix's inverse transpose, so a stretched copy's lean away from
    // its stretch as its surface does. Its columns are the cross products of the matrix's axes over
    // the determinant, whose size the normalize drops and whose sign (a mirrored copy) is kept.
    mat3 normalTurn = mat3(cross(axes[1], axes[2]), cross(axes[2], axes[0]), cross(axes[0], axes[1]));
    float handed = sign(dot(axes[0], normalTurn[0]));
    // The quad lies across the way to the eye, its length along the axis as the eye sees it. Seen
    // straight along the axis the cylinder is a disc, and any way across will do.
    vec3 lengthwise = vec3(0.0, 1.0, 0.0) - toEye.y * toEye;
    float seen = length(lengthwise);
    lengthwise = seen > 1e-3 ? lengthwise / seen : normalize(cross(toEye, abs(toEye.x) < 0.9 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 0.0, 1.0)));
    vec3 across = cross(toEye, lengthwise);
    // Seen from outside, the outline lies within the axis as seen plus the radius either way; what
    // lies nearer the eye than the middle shows wider on the quad through the middle, by at most the
    // distance over the distance less the bounds' radius (sqrt(0.5^2 + 1^2)).
    float wider = distance / max(distance - 1.1181, distance * 0.25);
    int corner = int(vertexPosition.x + 0.5);
    vec2 sides = vec2(corner == 1 || corner == 2 ? 1.0 : -1.0, corner >= 2 ? 1.0 : -1.0);
    vec3 place = (lengthwise * sides.x * (seen + 0.5) + across * sides.y * 0.5) * wider;
    modelPlace = place;
    modelEye = toEye * distance;
    eyeClip = (mvp * vec4(axes * modelEye + instanceTransform[3].xyz, 1.0)).zw;
    normalX = normalTurn[0] * handed;
    normalY = normalTurn[1] * handed;
    normalZ = normalTurn[2] * handed;
    gl_Position = mvp * vec4(axes * place + instanceTransform[3].xyz, 1.0);
}
