// The fog the lit fragment shaders share, pasted in where one says #include "fog.glsl" (see
// ShaderSource). withFog fades a lit colour into the sky colour with the pixel's distance from the
// eye, which is worked out from its depth and place on the screen rather than handed down from the
// vertices: a software renderer pays for every value it carries across a triangle. Without FOGGED
// (batches wholly nearer than where the fog starts) it hands the colour back as it is.
#ifdef FOGGED
uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance
uniform vec2 clipRange;      // the camera's near and far clip distances
uniform vec4 viewRay;        // per pixel and at the window's lower left corner: how far the view ray leans per unit of depth

vec3 withFog(vec3 lit)
{
    float near = clipRange.x;
    float far = clipRange.y;
    float depth = near * far / (far - gl_FragCoord.z * (far - near));
    vec2 lean = gl_FragCoord.xy * viewRay.xy + viewRay.zw;
    float distance = depth * sqrt(1.0 + dot(lean, lean));
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fog = fog * fog * (3.0 - 2.0 * fog);
    return mix(lit, fogColor, fog);
}
#else
vec3 withFog(vec3 lit)
{
    return lit;
}
#endif
