#version 330

// The pixels of a small sphere drawn as one triangle round its outline (see lit_cut_sphere.vs): cut
// back to the circle, then lit and placed in depth as the sphere's surface there, as lit.vs lights
// the vertices of other meshes. Where FOGGED is set, the fog follows as lit.fs adds it (from the
// depth of the plane through the sphere's centre: the few centimetres it stands out of it change no
// fog that shows); without it, for spheres nearer than the fog's start, as lit.fs.
in vec2 spherePlace;
flat in vec2 towardEye;
flat in vec3 normalAcross;
flat in vec3 normalUp;
flat in vec3 normalOut;

uniform vec4 colDiffuse;
#include "sunlight.glsl"
#include "fog.glsl"

out vec4 finalColor;

void main()
{
    float across = dot(spherePlace, spherePlace);
    if (across > 1.0)
        discard;
    float reach = sqrt(1.0 - across);
    vec3 normal = normalize(normalAcross * spherePlace.x + normalUp * spherePlace.y + normalOut * reach);
    vec3 lit = sunlit(colDiffuse.rgb, normal);
    // The triangle lies in the plane through the centre; the surface stands out of it towards the eye.
    float w = 1.0 / gl_FragCoord.w;
    float z = (gl_FragCoord.z * 2.0 - 1.0) * w;
    gl_FragDepth = (z + towardEye.x * reach) / (w + towardEye.y * reach) * 0.5 + 0.5;
    finalColor = vec4(withFog(lit), colDiffuse.a);
}
