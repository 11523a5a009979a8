#version 330

// The lit colour comes from the vertices; here only the fog, which fades distant ground into the sky
// colour. It stays per pixel: the ground and sea are a few big faces, across which it would bend. The
// distance to the eye is worked out from the pixel's depth and place on the screen rather than handed
// down from the vertices: a software renderer pays for every value it carries across a triangle.
// The fog is built in only where FOGGED is set. The drawer uses the form without it for a batch whose
// farthest point is nearer than where the fog starts: there it would mix in none of the sky colour,
// and a software renderer would still work out every pixel's distance (a division and a root) to
// find that out.
in vec4 fragLit;

#ifdef FOGGED
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance
uniform vec2 clipRange;      // the camera's near and far clip distances
uniform vec4 viewRay;        // per pixel and at the window's lower left corner: how far the view ray leans per unit of depth
#endif

out vec4 finalColor;

void main()
{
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
