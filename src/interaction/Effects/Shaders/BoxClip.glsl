// A lit surface drawn only inside the box spanned (in x and y) by "_VerticeBassoSinistra"
// and "_VerticeAltoDestra"; the cut edge is antialiased, so draw it blended. Colour under
// "_Color".
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Metallic = 0.0;
uniform float _Smoothness = 0.5;
uniform vec4 _VerticeAltoDestra = vec4(1.0, 1.0, 0.0, 0.0);
uniform vec4 _VerticeBassoSinistra = vec4(-1.0, -1.0, 0.0, 0.0);

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
out vec4 o_Color;

void main()
{
    vec2 lo = min(_VerticeBassoSinistra.xy, _VerticeAltoDestra.xy);
    vec2 hi = max(_VerticeBassoSinistra.xy, _VerticeAltoDestra.xy);
    vec2 p = v_Position.xy;
    // distance inside the box, in pixels, for a one-pixel soft cut
    vec2 inside = min(p - lo, hi - p) / max(fwidth(p), vec2(1e-6));
    float cover = clamp(min(inside.x, inside.y) + 0.5, 0.0, 1.0);
    if (cover <= 0.0)
        discard;
    vec4 base = _Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    Surface s;
    s.albedo = base.rgb;
    s.alpha = base.a * cover;
    s.metallic = clamp(_Metallic, 0.0, 1.0);
    s.roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
