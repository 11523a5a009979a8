#version 330

// lit.fs for cylinder halves whose top is one triangle round its circle (see lit_facing_cylinder.vs
// and ShapeMeshes.FacingCylinder): the part of it outside the circle is cut away first, then the fog
// as lit.fs has it. The side carries 0, so none of it is cut.
in vec4 fragLit;
in vec2 capPlace;

uniform vec3 fogColor;
uniform vec2 fogRange;       // start and end distance
uniform vec2 clipRange;      // the camera's near and far clip distances
uniform vec4 viewRay;        // per pixel and at the window's lower left corner: how far the view ray leans per unit of depth

out vec4 finalColor;

void main()
{
    if (dot(capPlace, capPlace) > 1.0)
        discard;
    float near = clipRange.x;
    float far = clipRange.y;
    float depth = near * far / (far - gl_FragCoord.z * (far - near));
    vec2 lean = gl_FragCoord.xy * viewRay.xy + viewRay.zw;
    float distance = depth * sqrt(1.0 + dot(lean, lean));
    float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
    fog = fog * fog * (3.0 - 2.0 * fog);
    finalColor = vec4(mix(fragLit.rgb, fogColor, fog), fragLit.a);
}
