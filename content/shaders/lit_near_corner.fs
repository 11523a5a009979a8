#version 330

// lit_near.fs for the small boxes drawn as one triangle a face (see lit_corner_box.vs): the part of
// the triangle past the face is cut away; nearer than the fog's start nothing else is to do.
in vec4 fragLit;
in vec2 faceCorner;

out vec4 finalColor;

void main()
{
    if (max(faceCorner.x, faceCorner.y) > 1.0)
        discard;
    finalColor = fragLit;
}
