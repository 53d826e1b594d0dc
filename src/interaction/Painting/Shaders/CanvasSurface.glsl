// A lit surface showing a canvas: the painted layer "_Splatmap" (premultiplied, as the
// painting pass writes it) over the base colour and texture. Paint is a little glossier
// than the ground under it, so fresh strokes catch the light.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _Splatmap;
uniform float _Smoothness = 0.2;
uniform float _PaintSmoothness = 0.55;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec2 v_CanvasUV;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_CanvasUV = a_UV0;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec2 v_CanvasUV;
out vec4 o_Color;

void main()
{
    vec4 base = _Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    vec4 paint = texture(_Splatmap, v_CanvasUV);
    Surface s;
    s.albedo = paint.rgb + base.rgb * (1.0 - paint.a);
    s.alpha = base.a;
    s.metallic = 0.0;
    s.roughness = clamp(1.0 - mix(_Smoothness, _PaintSmoothness, paint.a), 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
