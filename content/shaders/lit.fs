#version 330

// The lit colour comes from the vertices; here only the fog (fog.glsl), which fades distant ground
// into the sky colour. It stays per pixel: the ground and sea are a few big faces, across which it
// would bend. The fog is built in only where FOGGED is set. The drawer uses the form without it for a batch whose
// farthest point is nearer than where the fog starts: there it would mix in none of the sky colour,
// and a software renderer would still work out every pixel's distance (a division and a root) to
// find that out.
in vec4 fragLit;

#include "fog.glsl"

out vec4 finalColor;

void main()
{
    finalColor = vec4(withFog(fragLit.rgb), fragLit.a);
}
