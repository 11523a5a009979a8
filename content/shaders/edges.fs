#version 330
// Edge smoothing over the finished world image, in five reads a pixel. Where brightness changes
// across a pixel, the pixel is blended with its two neighbours along the edge (the pair across which
// brightness changes least): on a straight edge they match it and nothing changes, at the steps of a
// slanting edge they hold the other side, so the steps blur into a slope. Flat areas blend with equal
// neighbours and stay as they are, so no test for them is needed: a software renderer runs both sides
// of a branch anyway.
// Built with OVER_UI, the kept UI image (premultiplied colour) is laid over the result in the same
// pass: one more read a pixel instead of drawing the UI again over the window.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
#ifdef OVER_UI
uniform sampler2D uiLayer;
#endif

const vec3 toLuma = vec3(0.299, 0.587, 0.114);

void main()
{
    // The image is stored bottom up, as the window counts its pixels, so a pixel reads its own place.
    ivec2 at = ivec2(gl_FragCoord.xy);
    ivec2 last = textureSize(texture0, 0) - 1;
    vec3 middle = texelFetch(texture0, at, 0).rgb;
    vec3 east = texelFetch(texture0, min(at + ivec2(1, 0), last), 0).rgb;
    vec3 west = texelFetch(texture0, max(at - ivec2(1, 0), ivec2(0)), 0).rgb;
    vec3 north = texelFetch(texture0, min(at + ivec2(0, 1), last), 0).rgb;
    vec3 south = texelFetch(texture0, max(at - ivec2(0, 1), ivec2(0)), 0).rgb;
    float across = abs(dot(east - west, toLuma));
    float upDown = abs(dot(north - south, toLuma));
    vec3 along = upDown > across ? east + west : north + south;
    vec3 world = mix(middle, along * 0.5, 0.5);
#ifdef OVER_UI
    // The UI image is stored the same way up as the world's and read at the pixel's own texel (it is
    // unfiltered): through the quad's coordinates, which the software renderer reads for less than a
    // whole-pixel fetch from a second image.
    vec4 ui = texture(uiLayer, fragTexCoord);
    world = ui.rgb + (1.0 - ui.a) * world;
#endif
    finalColor = vec4(world, 1.0);
}
