// The leaves: thousands of thin, matte blades piled a few deep over the whole screen, so each
// pixel is shaded several times. Diffuse sun with its shadow, the studio's soft light and a
// faint sheen; the standard surface's full specular work would be lost on dry leaves. A blade
// is a few dozen pixels across and its normal turns only gently over it, so the light is
// worked out at its corners, for both faces (either may show as it tumbles); per pixel come
// only its picture, the sun's shadow and the finish.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Cutoff = 0.5;
// The share of light a blade sends straight back as a dull sheen.
uniform float _Sheen = 0.05;
// Light that comes through a blade lit from behind, a share of the front's.
uniform float _Translucency = 0.25;

#pragma vertex
out vec2 v_UV;
out vec4 v_Color;
out vec4 v_Shadow;
// The sun's and the second light's share on the front and the back face (x, y and z, w).
out vec4 v_Light;
// The studio's light on the front and the back face.
out vec3 v_AmbientFront;
out vec3 v_AmbientBack;
#ifdef FOG
out vec3 v_Position;
#endif

void main()
{
    vec3 position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    v_Light = ThinBladeLight(n, _Translucency);
    // the face turned to the sun: either face is lifted off the blade towards the light
    vec3 lit = dot(n, u_DirDirection[0]) <= 0.0 ? n : -n;
    v_Shadow = ShadowCoord(position, lit);
    v_AmbientFront = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    v_AmbientBack = max(StudioIrradiance(-n), 0.0) * u_EnvIntensity + u_Ambient;
#ifdef FOG
    v_Position = position;
#endif
    gl_Position = u_ViewProj * vec4(position, 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec4 v_Color;
in vec4 v_Shadow;
in vec4 v_Light;
in vec3 v_AmbientFront;
in vec3 v_AmbientBack;
#ifdef FOG
in vec3 v_Position;
#endif
out vec4 o_Color;

void main()
{
    vec4 base = _Color * v_Color * texture(_MainTex, v_UV);
    if (base.a < _Cutoff)
        discard;
    bool front = gl_FrontFacing;
    vec2 light = front ? v_Light.xz : v_Light.yw;
    vec3 ambient = front ? v_AmbientFront : v_AmbientBack;
    vec3 direct = u_DirColor[0] * (light.x * ShadowAt(v_Shadow));
    if (u_DirCount > 1)
        direct += u_DirColor[1] * light.y;
    vec3 c = base.rgb * (direct + ambient) * (1.0 - _Sheen) + ambient * _Sheen;
#ifdef FOG
    c = FinishColor(c, v_Position);
#else
    c = Tonemap(c);
#endif
    o_Color = vec4(c, 1.0);
}
