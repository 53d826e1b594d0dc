// A gentle filmic shoulder in linear light. It approaches but never reaches white, so a
// bright light rolls off instead of clipping; the framebuffer encodes the result to sRGB.
uniform float u_Exposure;

vec3 Tonemap(vec3 hdr)
{
    const float ceilingValue = 0.985;
    vec3 x = max(hdr * u_Exposure, 0.0);
    // a short toe deepens the darkest tones a little
    vec3 t = mix(x * x / 0.08, x - 0.02, step(0.04, x));
    t = max(t, 0.0);
    vec3 r = t / ceilingValue;
    return t * inversesqrt(1.0 + r * r);
}
