// See-through surfaces: glass, water, gel. Drawn premultiplied, so reflections and highlights
// add at full strength while the body only dims what lies behind it. The body is thin where
// the surface faces the viewer and thick towards the silhouette, which darkens and tints the
// edges the way a refracting solid does; the fresnel term then lights the very rim.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0, 1.0, 1.0, 0.1);   // body tint; alpha hides the background at normal incidence
uniform float _Smoothness = 0.95;
uniform float _Reflectance = 0.04;                // at normal incidence: 0.04 glass, 0.02 water
uniform float _Scatter = 0.0;                     // 0 a clear body, 1 a milky one lit through
uniform float _EdgeDarkening = 0.6;               // how dark the thick edge of the body shows
uniform vec4 _EmissionColor = vec4(0.0);

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec4 v_Color;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_Color = VertexColor();
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec4 v_Color;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * v_Color;
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    vec3 v = normalize(u_CameraPos - v_Position);
    float nv = clamp(dot(n, v), 1e-4, 1.0);
    float roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);

    Surface s;
    s.albedo = base.rgb;
    s.alpha = base.a;
    s.metallic = 0.0;
    s.roughness = roughness;
    s.normal = n;
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;

    // highlights of the lights, no diffuse: the body's light comes below
    vec3 f0 = vec3(_Reflectance);
    vec3 highlights = vec3(0.0);
    vec3 through = vec3(0.0);   // light from behind the body, seen through it
    for (int i = 0; i < u_DirCount; i++)
    {
        vec3 l = -u_DirDirection[i];
        float shadow = i == 0 ? ShadowFactor(v_Position, n) : 1.0;
        vec3 radiance = u_DirColor[i] * shadow;
        highlights += DirectLight(s, v, l, radiance, f0, vec3(0.0));
        // wrapped light for a scattering body, and the glow of a light behind it
        float wrap = max((dot(n, l) + 0.5) / 1.5, 0.0);
        through += radiance * (wrap * 0.6 + pow(max(dot(-v, l), 0.0), 4.0) * 0.8);
    }
#ifdef POINT_LIGHTS
    for (int i = 0; i < u_PointCount; i++)
    {
        vec3 toLight = u_PointPosition[i].xyz - v_Position;
        float d = length(toLight);
        vec3 l = toLight / max(d, 1e-4);
        float range = u_PointPosition[i].w;
        float fall = clamp(1.0 - pow(d / range, 4.0), 0.0, 1.0);
        float atten = fall * fall / (d * d + 1.0);
        if (u_PointSpot[i].w > -1.5)
            atten *= smoothstep(u_PointSpot[i].w, mix(u_PointSpot[i].w, 1.0, 0.2), dot(-l, u_PointSpot[i].xyz));
        vec3 radiance = u_PointColor[i].rgb * atten;
        highlights += DirectLight(s, v, l, radiance, f0, vec3(0.0));
        through += radiance * max((dot(n, l) + 0.5) / 1.5, 0.0) * 0.6;
    }
#endif

    // the studio mirrored in the surface, sharp for a smooth one
    vec3 r = reflect(-v, n);
    vec3 mirrored = textureLod(u_EnvSpecular, r, roughness * u_EnvMaxLod).rgb * u_EnvIntensity + u_Ambient;
    // the studio's lights are far brighter than its walls: a clear surface shows them crisply
    mirrored += max(mirrored - vec3(u_EnvIntensity), 0.0) * 4.0;
    float fresnel = EnvironmentBrdf(f0, roughness, nv).x;
    fresnel = mix(fresnel, 1.0, pow(1.0 - nv, 5.0) * (1.0 - roughness));

    // the body: its path grows towards the silhouette, so it hides and tints more there; a
    // refracting solid also bends the dark room into its edge
    float path = min(1.0 / max(nv, 0.05), 8.0);
    float edge = smoothstep(0.1, 0.7, 1.0 - nv);
    float hide = 1.0 - pow(1.0 - clamp(base.a, 0.0, 0.999), path);
    hide = max(hide, _EdgeDarkening * edge);
    // a clear body shows the studio bent through it, darker at the thick edge; a scattering
    // body shows its own colour lit from all round
    vec3 bent = refract(-v, n, 0.67);
    vec3 seen = textureLod(u_EnvSpecular, bent, max(roughness, 0.3) * u_EnvMaxLod).rgb * u_EnvIntensity;
    vec3 clearBody = base.rgb * seen * (0.6 - 0.55 * edge);
    vec3 ambient = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    // light scattered inside leaves most where the body is thickest: a glowing rim
    vec3 milkyBody = base.rgb * (ambient + through) * (1.0 + 0.8 * edge);
    vec3 body = mix(clearBody, milkyBody, _Scatter);

    vec3 colour = highlights + mirrored * fresnel + body * hide * (1.0 - fresnel) + _EmissionColor.rgb * hide;
    float alpha = clamp(fresnel + hide * (1.0 - fresnel), 0.0, 1.0);

    vec3 c = Tonemap(colour);
#ifdef FOG
    float fd = length(v_Position - u_CameraPos);
    float f = clamp((fd - u_Fog.x) / max(u_Fog.y - u_Fog.x, 1e-4), 0.0, 1.0);
    c = mix(c, u_FogColor * alpha, f);
#endif
    o_Color = vec4(c, alpha);
}
