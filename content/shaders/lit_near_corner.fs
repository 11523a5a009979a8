#version 330

// lit_near.fs for the small boxes drawn as one triangle a face (see lit_corner_box.vs): the part of
// the triangle past the face is cut away (and a sliver's whole, which comes with a colour below 0);
// nearer than the fog's start nothing else is to do.
flat in vec4 fragLit;
in vec3 faceCorner;

out vec4 finalColor;

void main()
{
    if (max(max(faceCorner.x, faceCorner.y), faceCorner.z) > 1.0 || fragLit.a < 0.0)
        discard;
    finalColor = fragLit;
}
