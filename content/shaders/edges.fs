#version 330
// Edge smoothing over the finished world image: where neighbouring pixels differ in brightness, blend
// along the edge's direction; flat areas are passed through after five reads.
in vec2 fragTexCoord;
in vec4 fragColor;
out vec4 finalColor;

uniform sampler2D texture0;
uniform vec2 texelSize;

const vec3 toLuma = vec3(0.299, 0.587, 0.114);
const float spanMax = 8.0;
const float reduceMul = 1.0 / 8.0;
const float reduceMin = 1.0 / 128.0;
const float flatBelow = 1.0 / 24.0;

void main()
{
    // The five first reads land on whole pixels: read them unfiltered, which is cheaper. The image is
    // stored bottom up, as the window counts its pixels, so a pixel reads its own place.
    ivec2 at = ivec2(gl_FragCoord.xy);
    ivec2 last = textureSize(texture0, 0) - 1;
    vec3 middle = texelFetch(texture0, at, 0).rgb;
    float lumaNW = dot(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
    float lumaNE = dot(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
    float lumaSW = dot(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
    float lumaSE = dot(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
    float lumaM = dot(middle, toLuma);
    float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (lumaMax - lumaMin < max(flatBelow * lumaMax, 1.0 / 64.0))
    {
        finalColor = vec4(middle, 1.0);
        return;
    }

    vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float dirReduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 * reduceMul), reduceMin);
    float rcpDirMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + dirReduce);
    dir = clamp(dir * rcpDirMin, vec2(-spanMax), vec2(spanMax)) * texelSize;

    vec3 near = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                     + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 wide = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                   + texture(texture0, fragTexCoord + dir * 0.5).rgb);
    float lumaWide = dot(wide, toLuma);
    finalColor = vec4((lumaWide < lumaMin || lumaWide > lumaMax) ? near : wide, 1.0);
}
