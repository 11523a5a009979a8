#version 330

// lit.fs for the small boxes drawn as one triangle a face (see lit_corner_box.vs): the part of the
// triangle past the face is cut away first (and a sliver's whole, which comes with a colour below
// 0), then the fog as lit.fs has it, where FOGGED is set. Without it (for boxes nearer than the
// fog's start, as lit.fs) the cut is all there is to do.
flat in vec4 fragLit;
in vec3 faceCorner;

#ifdef FOGGED
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance
uniform vec2 clipRange;      // the camera's near and far clip distances
uniform vec4 viewRay;        // per pixel and at the window's lower left corner: how far the view ray leans per unit of depth
#endif

out vec4 finalColor;

void main()
{
    if (max(max(faceCorner.x, faceCorner.y), faceCorner.z) > 1.0 || fragLit.a < 0.0)
        discard;
#ifdef FOGGED
    float near = clipRange.x;
    float far = clipRange.y;
    float depth = near * far / (far - gl_FragCoord.z * (far - near));
    vec2 lean = gl_FragCoord.xy * viewRay.xy + viewRay.zw;
    float distance = depth * sqrt(1.0 + dot(lean, lean));
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fog = fog * fog * (3.0 - 2.0 * fog);
    finalColor = vec4(mix(fragLit.rgb, fogColor, fog), fragLit.a);
#else
    finalColor = fragLit;
#endif
}
