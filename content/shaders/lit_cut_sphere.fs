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
uniform vec3 sunDirection;   // the way the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;
#ifdef FOGGED
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance
uniform vec2 clipRange;      // the camera's near and far clip distances
uniform vec4 viewRay;        // per pixel and at the window's lower left corner: how far the view ray leans per unit of depth
#endif

out vec4 finalColor;

void main()
{
    float across = dot(spherePlace, spherePlace);
    if (across > 1.0)
        discard;
    float reach = sqrt(1.0 - across);
    vec3 normal = normalize(normalAcross * spherePlace.x + normalUp * spherePlace.y + normalOut * reach);
    float facing = dot(normal, -sunDirection);
    float wrapped = max(facing, 0.0) * 0.85 + 0.15 * max(facing * 0.5 + 0.5, 0.0);
    vec3 lit = colDiffuse.rgb * (ambientColor + sunColor * wrapped) + emission;
    // The triangle lies in the plane through the centre; the surface stands out of it towards the eye.
    float w = 1.0 / gl_FragCoord.w;
    float z = (gl_FragCoord.z * 2.0 - 1.0) * w;
    gl_FragDepth = (z + towardEye.x * reach) / (w + towardEye.y * reach) * 0.5 + 0.5;
#ifdef FOGGED
    float near = clipRange.x;
    float far = clipRange.y;
    float depth = near * far / (far - gl_FragCoord.z * (far - near));
    vec2 lean = gl_FragCoord.xy * viewRay.xy + viewRay.zw;
    float distance = depth * sqrt(1.0 + dot(lean, lean));
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fog = fog * fog * (3.0 - 2.0 * fog);
    finalColor = vec4(mix(lit, fogColor, fog), colDiffuse.a);
#else
    finalColor = vec4(lit, colDiffuse.a);
#endif
}
