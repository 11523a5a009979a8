#version 330

// The pixels of a small cylinder drawn as one quad across the way to the eye (see
// lit_cut_cylinder.vs): the view ray followed to the cylinder in model space, the pixels that miss
// it cut away, the surface it meets lit as lit.vs lights vertices and placed in depth. Where FOGGED
// is set, the fog follows as lit.fs adds it (from the quad's depth: the few centimetres to the
// surface change no fog that shows); without it, for cylinders nearer than the fog's start, as lit.fs.
in vec3 modelPlace;
flat in vec3 modelEye;
flat in vec2 eyeClip;
flat in vec3 normalX;
flat in vec3 normalY;
flat in vec3 normalZ;

uniform vec4 colDiffuse;
#include "sunlight.glsl"
#include "fog.glsl"

out vec4 finalColor;

void main()
{
    // The view ray from the eye, reaching the quad at 1: where it first meets the side (x^2 + z^2 =
    // 0.25 between the ends) or the end towards the eye (y = +-1 within the radius).
    vec3 ray = modelPlace - modelEye;
    float a = dot(ray.xz, ray.xz);
    float b = dot(modelEye.xz, ray.xz);
    float c = dot(modelEye.xz, modelEye.xz) - 0.25;
    float reach = b * b - a * c;
    float nearest = 1e30;
    vec3 surface = vec3(0.0);
    if (reach >= 0.0 && a > 0.0)
    {
        float t = (-b - sqrt(reach)) / a;
        float y = modelEye.y + t * ray.y;
        if (t > 0.0 && abs(y) <= 1.0)
        {
            nearest = t;
            surface = vec3(modelEye.x + t * ray.x, 0.0, modelEye.z + t * ray.z) * 2.0;
        }
    }
    float end = modelEye.y < 0.0 ? -1.0 : 1.0;
    if (abs(ray.y) > 0.0)
    {
        float t = (end - modelEye.y) / ray.y;
        vec2 at = modelEye.xz + t * ray.xz;
        if (t > 0.0 && t < nearest && dot(at, at) <= 0.25)
        {
            nearest = t;
            surface = vec3(0.0, end, 0.0);
        }
    }
    if (nearest > 1e29)
        discard;
    vec3 normal = normalize(normalX * surface.x + normalY * surface.y + normalZ * surface.z);
    vec3 lit = sunlit(colDiffuse.rgb, normal);
    // Clip places run straight along the ray: from the eye's (at 0) through the quad's (at 1).
    float w = 1.0 / gl_FragCoord.w;
    float z = (gl_FragCoord.z * 2.0 - 1.0) * w;
    gl_FragDepth = mix(eyeClip.x, z, nearest) / mix(eyeClip.y, w, nearest) * 0.5 + 0.5;
    finalColor = vec4(withFog(lit), colDiffuse.a);
}
