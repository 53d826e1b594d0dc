// A rough ground under a still camera: its texture, relief and diffuse light are worked out
// per pixel, its faint sheen per vertex of a modest grid. On a surface this rough the sheen
// and the share of light it takes change only slowly across the ground, so each pixel is
// spared the environment lookup and the specular terms; a ground without relief has the
// floor's one normal, so its diffuse light is per vertex too, all but the shadow. Lit by the
// directional lights and the studio, and by point lights' diffuse light alone. The floor is
// flat and its texture laid evenly along its own axes, so those axes are its tangent frame.
#include "Common.glsl"
#include "Lighting.glsl"
#include "ContactShadow.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Smoothness = 0.5;
uniform sampler2D _BumpMap;
uniform float _BumpScale = 1.0;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec3 v_Sheen;        // specular light towards the eye, linear
out vec2 v_DiffuseShare; // what each directional light's Fresnel leaves to the diffuse
out float v_EnvShare;    // what the studio's reflection leaves to the diffuse
out vec3 v_Tangent;
out vec3 v_Bitangent;
out vec4 v_Shadow;
#ifndef HAS_BumpMap
// without relief the normal is the floor's own, so the diffuse light is per vertex as well:
// the key light's (before its shadow) and the rest
out vec3 v_KeyDiffuse;
out vec3 v_RestDiffuse;
#endif

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    // in this left-handed world the frame a normal map's x and y lean along is the floor's -x and +z
    v_Tangent = -normalize(a_World[0].xyz);
    v_Bitangent = normalize(a_World[2].xyz);

    vec3 n = v_Normal;
    RoughLight rough = RoughLightAt(v_Position, n, _Smoothness);
    v_DiffuseShare = rough.diffuseShare;
    v_EnvShare = rough.envShare;
    v_Sheen = rough.keySheen + rough.sheen;
    v_Shadow = ShadowCoord(v_Position, n);
#ifndef HAS_BumpMap
    v_KeyDiffuse = rough.keyDiffuse;
    v_RestDiffuse = rough.diffuse;
#endif
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec3 v_Sheen;
in vec2 v_DiffuseShare;
in float v_EnvShare;
in vec3 v_Tangent;
in vec3 v_Bitangent;
in vec4 v_Shadow;
#ifndef HAS_BumpMap
in vec3 v_KeyDiffuse;
in vec3 v_RestDiffuse;
#endif
out vec4 o_Color;

void main()
{
    vec4 base = _Color * texture(_MainTex, v_UV);
#ifndef HAS_BumpMap
    vec3 n = normalize(v_Normal);
    vec3 diffuse = v_KeyDiffuse * ShadowAt(v_Shadow) + v_RestDiffuse;
#else
    vec3 tn = texture(_BumpMap, v_UV).xyz * 2.0 - 1.0;
    tn.xy *= _BumpScale;
    vec3 n = normalize(mat3(v_Tangent, v_Bitangent, normalize(v_Normal)) * normalize(tn));
    vec3 light = vec3(0.0);
    if (u_DirCount > 0)
        light += u_DirColor[0] * ShadowAt(v_Shadow) * v_DiffuseShare.x
            * max(dot(n, -u_DirDirection[0]), 0.0);
    if (u_DirCount > 1)
        light += u_DirColor[1] * v_DiffuseShare.y * max(dot(n, -u_DirDirection[1]), 0.0);
    vec3 irradiance = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    vec3 diffuse = light / PI + irradiance * v_EnvShare;
#endif
    // a pool of light on the ground: its diffuse share, as a rough surface at most angles leaves it
    diffuse += PointLightsDiffuse(v_Position, n);
    vec3 colour = (base.rgb * diffuse + v_Sheen) * ContactShadow(v_Position);
    o_Color = vec4(FinishColor(colour, v_Position), base.a);
}
