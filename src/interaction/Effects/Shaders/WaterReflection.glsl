// Still water: a glossy lit surface that shows "_TextureRiflesso", the picture of a
// reflection camera, at its screen position, rippled gently over time and stronger at
// grazing angles. "_FlipY" 1 reads the picture upside down, as a camera below the surface
// films it. Colour under "_Color".
#include "Common.glsl"

uniform vec4 _Color = vec4(0.2, 0.35, 0.45, 1.0);
uniform sampler2D _TextureRiflesso;
uniform float _Riflessione = 0.8;
uniform float _Ripple = 0.006;
uniform float _FlipY = 0.0;
uniform float _Smoothness = 0.92;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec4 v_Clip;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_Clip = u_ViewProj * vec4(v_Position, 1.0);
    gl_Position = v_Clip;
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec4 v_Clip;
out vec4 o_Color;

void main()
{
    vec2 uv = v_Clip.xy / v_Clip.w * 0.5 + 0.5;
    vec2 w = v_Position.xz * 7.0;
    vec2 ripple = vec2(sin(w.x + u_Time * 1.3) + sin(w.y * 1.7 - u_Time * 0.9),
                       cos(w.y + u_Time * 1.1) + sin(w.x * 1.3 + u_Time * 0.7)) * _Ripple;
    uv += ripple;
    if (_FlipY > 0.5)
        uv.y = 1.0 - uv.y;
    vec3 reflected = texture(_TextureRiflesso, clamp(uv, 0.001, 0.999)).rgb;
    vec3 n = normalize(v_Normal + vec3(ripple.x, 0.0, ripple.y) * 6.0);
    vec3 v = normalize(u_CameraPos - v_Position);
    float fresnel = 0.25 + 0.75 * pow(1.0 - max(dot(n, v), 0.0), 3.0);
    Surface s;
    s.albedo = _Color.rgb;
    s.alpha = _Color.a;
    s.metallic = 0.0;
    s.roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    s.normal = n;
    s.occlusion = 1.0;
    s.emission = reflected * _Riflessione * fresnel;
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
