// The lawn's blades: lit as the standard surface is, but once per vertex. A blade is a few
// pixels wide and flat across, so its light changes only along its length, where its
// vertices lie close together; per pixel, only the key light's shadow map is read.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform float _Smoothness = 0.5;

#pragma vertex
out vec3 v_Position;
out vec4 v_Shadow;
out vec3 v_Key;  // the key light's share, before its shadow, linear
out vec3 v_Rest; // the other lights and the studio, linear

void main()
{
    v_Position = WorldPosition();
    vec3 v = normalize(u_CameraPos - v_Position);
    vec3 n = WorldNormal(a_Normal);
    // both faces are drawn: the one the eye sees is lit
    if (dot(n, v) < 0.0)
        n = -n;
    v_Shadow = ShadowCoord(v_Position, n);

    Surface s;
    s.albedo = (_Color * VertexColor()).rgb;
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    s.normal = n;
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    v_Key = ShadeKey(s);
    v_Rest = ShadeBesidesKey(s);
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec4 v_Shadow;
in vec3 v_Key;
in vec3 v_Rest;
out vec4 o_Color;

void main()
{
    o_Color = vec4(FinishColor(v_Key * ShadowAt(v_Shadow) + v_Rest, v_Position), 1.0);
}
