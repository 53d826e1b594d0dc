// Flat, unbumped wood and flour seen from afar: the normal is the same at every pixel, so all
// the light but the key's shadow is worked out per vertex of a grid, and each pixel only reads
// its texture and the shadow map, where the vertices say it falls. Directional lights and the
// studio; no point lights.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Smoothness = 0.5;

#pragma vertex
out vec3 v_Position;
out vec4 v_Shadow;
out vec2 v_UV;
out vec3 v_Sheen;    // specular light towards the eye but the key's, linear
out vec3 v_Key;      // the key's diffuse light, before its shadow
out vec3 v_KeySheen; // the key's specular light, before its shadow
out vec3 v_Rest;  // the other lights' and the studio's diffuse light

void main()
{
    v_Position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    v_Shadow = ShadowCoord(v_Position, n);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;

    RoughLight rough = RoughLightAt(v_Position, n, _Smoothness);
    v_KeySheen = rough.keySheen;
    v_Sheen = rough.sheen;
    v_Key = rough.keyDiffuse;
    v_Rest = rough.diffuse;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec4 v_Shadow;
in vec2 v_UV;
in vec3 v_Sheen;
in vec3 v_Key;
in vec3 v_KeySheen;
in vec3 v_Rest;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * texture(_MainTex, v_UV);
    float shadow = ShadowAt(v_Shadow);
    vec3 colour = (base.rgb * v_Key + v_KeySheen) * shadow + base.rgb * v_Rest + v_Sheen;
    o_Color = vec4(FinishColor(colour, v_Position), base.a);
}
