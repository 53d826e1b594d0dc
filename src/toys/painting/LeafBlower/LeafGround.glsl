// The ground under the leaves, lit as the standard surface lights it but cheaper: it fills
// the screen once the leaves are gone, so only its texture, relief, sun with shadow and the
// studio's diffuse light are worked out per pixel, its faint sheen per vertex of a grid (on
// a ground this rough the sheen changes only slowly across it). It darkens softly where the
// leaf canvas shows leaves lying close above, so each leaf sits in its own contact shadow.
// The ground is flat and its texture laid along its own axes, so those are its tangent frame.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Smoothness = 0.5;
uniform sampler2D _BumpMap;
uniform float _BumpScale = 1.0;
// The leaf canvas (white where the ground is clear, its alpha the same softened a little
// beyond each leaf's edge) and the map from world x, z to its uv.
uniform sampler2D _RenderTextureCamera;
uniform vec4 _CanvasMap = vec4(0.0);
uniform float _ContactShadow = 0.5;
// The engine defines HAS_<texture> for a draw whose material has that texture: an unused
// map then costs nothing, where a run-time test would still sample it on software GL.

#pragma vertex
out vec3 v_Position;
out vec2 v_UV;
out vec2 v_CanvasUV;
out vec3 v_Sheen;        // specular light towards the eye, linear
out vec2 v_DiffuseShare; // what each directional light's Fresnel leaves to the diffuse
out float v_EnvShare;    // what the studio's reflection leaves to the diffuse
out vec3 v_Normal;
out vec3 v_Tangent;
out vec3 v_Bitangent;
out vec4 v_Shadow;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_CanvasUV = vec2(v_Position.x * _CanvasMap.x + _CanvasMap.y, v_Position.z * _CanvasMap.z + _CanvasMap.w);
    // in this left-handed world the frame a normal map's x and y lean along is the ground's -x and +z
    v_Tangent = -normalize(a_World[0].xyz);
    v_Bitangent = normalize(a_World[2].xyz);

    vec3 n = v_Normal;
    RoughLight rough = RoughLightAt(v_Position, n, _Smoothness);
    v_DiffuseShare = rough.diffuseShare;
    v_EnvShare = rough.envShare;
    v_Sheen = rough.keySheen + rough.sheen;
    v_Shadow = ShadowCoord(v_Position, n);
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec2 v_UV;
in vec2 v_CanvasUV;
in vec3 v_Sheen;
in vec2 v_DiffuseShare;
in float v_EnvShare;
in vec3 v_Normal;
in vec3 v_Tangent;
in vec3 v_Bitangent;
in vec4 v_Shadow;
out vec4 o_Color;

void main()
{
    vec4 base = _Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    vec3 n = normalize(v_Normal);
#ifdef HAS_BumpMap
    vec3 tn = texture(_BumpMap, v_UV).xyz * 2.0 - 1.0;
    tn.xy *= _BumpScale;
    n = normalize(mat3(v_Tangent, v_Bitangent, n) * normalize(tn));
#endif
    // Nothing is cut out of the ground: without a discard the depth test runs before the
    // shading, so ground hidden under leaves costs next to nothing.
    float contact = 1.0;
#ifdef HAS_RenderTextureCamera
    vec2 cuv = v_CanvasUV;
    if (cuv.x > 0.0 && cuv.x < 1.0 && cuv.y > 0.0 && cuv.y < 1.0)
        contact = mix(1.0, texture(_RenderTextureCamera, cuv).a, _ContactShadow);
#endif
    base.rgb *= contact;
    vec3 light = vec3(0.0);
    if (u_DirCount > 0)
        light += u_DirColor[0] * ShadowAt(v_Shadow) * v_DiffuseShare.x
            * max(dot(n, -u_DirDirection[0]), 0.0);
    if (u_DirCount > 1)
        light += u_DirColor[1] * v_DiffuseShare.y * max(dot(n, -u_DirDirection[1]), 0.0);
    vec3 irradiance = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    // the contact shadow darkens the studio's light and its sheen as occlusion does
    vec3 colour = base.rgb * (light / PI + irradiance * v_EnvShare * contact)
        + v_Sheen * mix(1.0, contact, 0.7);
    o_Color = vec4(FinishColor(colour, v_Position), base.a);
}
