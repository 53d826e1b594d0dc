// The soft darkening a surface gets under things standing on it or hovering just over it,
// read from "_ShadowMap": a small picture a camera straight above films of their undersides,
// white where nothing is near and darker the lower a thing comes (a caster camera with the
// contact shadow's caster material). The engine defines HAS_ShadowMap for a material that has
// one; without it this is 1 and costs nothing.
uniform sampler2D _ShadowMap;
// world to the filming camera's clip space: its picture is xy * 0.5 + 0.5
uniform mat4 _ShadowMapMatrix;
// x how dark a thing resting on the surface leaves it, y the filter's reach in texels
uniform vec4 _ShadowMapShade = vec4(0.85, 3.0, 0.0, 0.0);

float ContactShadow(vec3 position)
{
#ifdef HAS_ShadowMap
    vec2 uv = (_ShadowMapMatrix * vec4(position, 1.0)).xy * 0.5 + 0.5;
    // two rings of filtered taps, the outer turned against the inner: the few texels blend
    // into a soft pool that reaches a little past what stands there, not into squares
    vec2 r = _ShadowMapShade.y / vec2(textureSize(_ShadowMap, 0));
    float inner = texture(_ShadowMap, uv + vec2(-0.2, -0.5) * r).r
        + texture(_ShadowMap, uv + vec2(0.5, -0.2) * r).r
        + texture(_ShadowMap, uv + vec2(0.2, 0.5) * r).r
        + texture(_ShadowMap, uv + vec2(-0.5, 0.2) * r).r;
    float outer = texture(_ShadowMap, uv + vec2(-0.7, -0.7) * r).r
        + texture(_ShadowMap, uv + vec2(0.7, -0.7) * r).r
        + texture(_ShadowMap, uv + vec2(0.7, 0.7) * r).r
        + texture(_ShadowMap, uv + vec2(-0.7, 0.7) * r).r;
    float cover = 1.0 - (inner * 0.15 + outer * 0.1);
    // eased out, so the pool's fringe still reads and its middle is not much darker
    return 1.0 - _ShadowMapShade.x * cover * (2.0 - cover);
#else
    return 1.0;
#endif
}
