// The oven's brick entrance and the brick ring over its mouth. The standard surface with the
// fire's marks on it, worked out from where each point stands round the mouth: soot rises
// from the mouth's top edge over the face above it and along the soffit, and the fire inside
// lights the faces that look into the mouth, warmest deep in and on the side facing the fire.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
// x half the mouth's width, y the mouth's height, z the entrance's depth, w soot reach
uniform vec4 _Mouth = vec4(3.9, 2.7, 2.5, 1.1);
// The fire in the entrance's space (xyz) and the strength of its light on the inner faces (w).
uniform vec4 _Fire = vec4(-2.6, 0.6, 8.0, 1.0);
uniform vec4 _FireColor = vec4(1.0, 0.45, 0.15, 1.0);

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec4 v_Color;
out vec3 v_Local;
out vec3 v_LocalNormal;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    v_Local = a_Position;
    v_LocalNormal = a_Normal;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "StandardSurface.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec4 v_Color;
in vec3 v_Local;
in vec3 v_LocalNormal;
out vec4 o_Color;

// Height of the mouth's arch at x, as the entrance's outline cuts it.
float MouthTop(float x)
{
    float u = clamp(abs(x) / _Mouth.x, 0.0, 1.0);
    return _Mouth.y * (0.5 + 0.45 * sqrt(1.0 - u * u));
}

float Hash(vec2 p)
{
    return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453);
}

float Noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(Hash(i), Hash(i + vec2(1.0, 0.0)), f.x),
        mix(Hash(i + vec2(0.0, 1.0)), Hash(i + vec2(1.0, 1.0)), f.x), f.y);
}

void main()
{
    vec4 base = _Color * v_Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    vec3 p = v_Local;
    vec3 ln = normalize(v_LocalNormal);
    float front = -0.5 * _Mouth.z;
    // How far into the entrance, 0 at its face and 1 at its back.
    float deep = clamp((p.z - front) / _Mouth.z, 0.0, 1.0);
    bool inMouth = abs(p.x) < _Mouth.x + 0.05 && p.y < MouthTop(p.x) + 0.05;
    float facing = clamp(-ln.z, 0.0, 1.0);

    // Soot: over the mouth's crown on the face, fading upward and towards the sides; along
    // the soffit, heaviest at its front edge where the smoke rolls out; ragged.
    float centre = sqrt(clamp(1.0 - pow(p.x / (_Mouth.x * 1.05), 2.0), 0.0, 1.0));
    float above = max(p.y - MouthTop(p.x), 0.0);
    float raggedness = 0.65 + 0.7 * Noise(p.xy * vec2(1.6, 2.4) + p.z);
    // Off the face the smoke still darkens the entrance's top near its front edge.
    float nearFront = max(facing, exp(-(p.z - front) / 0.7) * clamp(ln.y, 0.0, 1.0));
    float soot = exp(-above / (_Mouth.w * raggedness)) * centre * nearFront;
    float soffit = clamp(ln.y * -1.0, 0.0, 1.0);
    if (inMouth)
        soot = max(soot, soffit * centre * mix(0.95, 0.55, deep) * raggedness);
    soot = clamp(soot, 0.0, 0.92);
    base.rgb *= mix(vec3(1.0), vec3(0.09, 0.075, 0.07), soot);

    Surface s;
    s.albedo = base.rgb;
    s.alpha = base.a;
    s.metallic = clamp(_Metallic, 0.0, 1.0);
    s.roughness = clamp(1.0 - _Smoothness * (1.0 - soot), 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
#ifdef HAS_BumpMap
    vec3 tn = texture(_BumpMap, v_UV).xyz * 2.0 - 1.0;
    tn.xy *= _BumpScale;
    s.normal = PerturbNormal(v_Position, v_UV, n, normalize(tn));
#endif
    s.occlusion = 1.0;
    s.position = v_Position;

    // The fire's light on the faces inside the mouth: towards the back and on the side that
    // faces the fire, flickering with it.
    vec3 toFire = normalize(_Fire.xyz - p);
    float turned = clamp(dot(ln, toFire) * 0.7 + 0.3, 0.0, 1.0);
    float inner = inMouth ? 1.0 - facing : 0.0;
    float low = 1.0 - 0.45 * clamp(p.y / _Mouth.y, 0.0, 1.0);
    float flicker = 0.9 + 0.06 * sin(u_Time * 7.3) + 0.04 * sin(u_Time * 17.1 + 1.7);
    s.emission = base.rgb * _FireColor.rgb * (_Fire.w * inner * turned * low * flicker
        * (0.25 + 0.75 * deep * deep));
    o_Color = vec4(FinishColor(ShadeSurface(s), s.position), s.alpha);
}
