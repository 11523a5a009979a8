#version 330

// lit.fs for the small boxes drawn as one triangle a face (see lit_corner_box.vs): the part of the
// triangle past the face is cut away first (and a sliver's whole, which comes with a colour below
// 0), then the fog as lit.fs has it, where FOGGED is set. Without it (for boxes nearer than the
// fog's start, as lit.fs) the cut is all there is to do.
flat in vec4 fragLit;
in vec3 faceCorner;

#include "fog.glsl"

out vec4 finalColor;

void main()
{
    if (max(max(faceCorner.x, faceCorner.y), faceCorner.z) > 1.0 || fragLit.a < 0.0)
        discard;
    finalColor = vec4(withFog(fragLit.rgb), fragLit.a);
}
