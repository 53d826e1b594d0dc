// The spinner's body: anodised aluminium turned on a lathe. The mesh is a flat bevelled slab;
// this shader gives its face the rest of its form and finish from the body's outline, which it
// knows in closed form: a low crown turned round the middle, edges that roll off into the
// bevels round the outline and the bearing seats, and fine circular turning marks that pull
// the key light into a radial streak. All of it turns with the body, and all of it is round
// the middle, so the streak and the sheen stay put while the body spins under them.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
// x lobe distance, y lobe radius, z hub radius, w fillet
uniform vec4 _Outline = vec4(0.37, 0.175, 0.19, 0.11);
// x bearing seat radius, y crown height, z roll-off height, w roll-off width
uniform vec4 _Form = vec4(0.11, 0.03, 0.006, 0.04);
// x roughness along the turning marks, y across them, z strength of the marks
uniform vec4 _Turning = vec4(0.12, 0.5, 0.05, 0.0);

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec3 v_Local;
out vec3 v_LocalNormal;
out vec3 v_AxisX;
out vec3 v_AxisY;
out vec3 v_AxisZ;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_Local = a_Position;
    v_LocalNormal = a_Normal;
    v_AxisX = normalize(a_World[0].xyz);
    v_AxisY = normalize(a_World[1].xyz);
    v_AxisZ = normalize(a_World[2].xyz);
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "StandardSurface.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec3 v_Local;
in vec3 v_LocalNormal;
in vec3 v_AxisX;
in vec3 v_AxisY;
in vec3 v_AxisZ;
out vec4 o_Color;

// The lobe centres' directions round the middle, a third of a turn apart.
const vec2 LOBE_DIR[3] = vec2[3](vec2(0.0, 1.0), vec2(0.8660254, -0.5), vec2(-0.8660254, -0.5));

// Height of the face towards the viewer (x) and its gradient (yz): a crown over the whole
// body and a soft roll-off towards whichever edge is nearer, blended so no ridge runs where
// the two edges meet. The outline is the hub and lobes blended with soft fillets, as the mesh
// was traced. The gradient is worked out alongside in closed form: each blend's gradient is
// the same mix of its inputs' gradients, so one pass gives the normal.
vec3 FaceHeight(vec2 p)
{
    float rp = length(p);
    vec2 np = rp > 1e-6 ? p / rp : vec2(0.0);
    // distance to the outline, negative inside, and out of the nearest bearing seat
    float d = rp - _Outline.z;
    vec2 gd = np;
    float seat = rp;
    vec2 gs = np;
    for (int i = 0; i < 3; i++)
    {
        vec2 q = p - LOBE_DIR[i] * _Outline.x;
        float lq = length(q);
        vec2 nq = lq > 1e-6 ? q / lq : vec2(0.0);
        float l = lq - _Outline.y;
        float h = clamp(0.5 + 0.5 * (l - d) / _Outline.w, 0.0, 1.0);
        d = mix(l, d, h) - _Outline.w * h * (1.0 - h);
        gd = mix(nq, gd, h);
        if (lq < seat)
        {
            seat = lq;
            gs = nq;
        }
    }
    float a = -d, b = seat - _Form.x;
    vec2 ga = -gd;

    float outer = _Outline.x + _Outline.y;
    float crown = _Form.y * (1.0 - rp * rp / (outer * outer));
    vec2 gCrown = -2.0 * _Form.y * p / (outer * outer);
    const float k = 0.025;
    float h = clamp(0.5 + 0.5 * (b - a) / k, 0.0, 1.0);
    float edge = mix(b, a, h) - k * h * (1.0 - h);
    vec2 gEdge = mix(gs, ga, h);
    float t = edge / _Form.w;
    float tc = clamp(t, 0.0, 1.0);
    float roll = _Form.z * (1.0 - (1.0 - tc) * (1.0 - tc));
    vec2 gRoll = t > 0.0 && t < 1.0 ? _Form.z * 2.0 * (1.0 - tc) * gEdge / _Form.w : vec2(0.0);
    return vec3(crown + roll, gCrown + gRoll);
}

// Anisotropic GGX for the turning marks: smooth along them, rough across.
float DistributionAniso(vec3 n, vec3 t, vec3 b, vec3 h, float at, float ab)
{
    float th = dot(t, h) / at, bh = dot(b, h) / ab, nh = dot(n, h);
    float d = th * th + bh * bh + nh * nh;
    return 1.0 / (PI * at * ab * d * d);
}

vec3 DirectAniso(Surface s, vec3 v, vec3 l, vec3 radiance, vec3 f0, vec3 diffuse, vec3 t, vec3 b)
{
    float nl = max(dot(s.normal, l), 0.0);
    if (nl <= 0.0)
        return vec3(0.0);
    vec3 h = normalize(v + l);
    float nv = max(dot(s.normal, v), 1e-4);
    float at = _Turning.x, ab = _Turning.y;
    vec3 f = FresnelSchlick(max(dot(v, h), 0.0), f0);
    vec3 spec = DistributionAniso(s.normal, t, b, h, at, ab)
        * VisibilitySmith(nv, nl, sqrt(at * ab)) * f;
    return (diffuse * (1.0 - f) / PI + spec) * radiance * nl;
}

void main()
{
    vec2 p = v_Local.xy;
    // The face and the bevels take the shaped normal; the side walls keep their own.
    float facing = clamp(-normalize(v_LocalNormal).z, 0.0, 1.0);
    vec2 g = FaceHeight(p).yz;
    vec3 geometric = normalize(v_Normal);
    vec3 n = normalize(geometric - (g.x * v_AxisX + g.y * v_AxisY) * facing);
    if (!gl_FrontFacing)
        n = -n;

    // Turning marks: rings round the middle, irregular in depth, faded before they would
    // shimmer at the pixel size.
    float r = length(p);
    vec2 radial = r > 1e-5 ? p / r : vec2(0.0, 1.0);
    vec3 across = normalize(radial.x * v_AxisX + radial.y * v_AxisY);
    vec3 along = normalize(cross(n, across));
    across = cross(along, n);
    float ring = r * 260.0;
    float fade = clamp(1.5 - fwidth(ring) * 1.2, 0.0, 1.0);
    float i0 = floor(ring);
    float jitter = mix(fract(sin(i0 * 12.9898) * 43758.5453), fract(sin((i0 + 1.0) * 12.9898) * 43758.5453), smoothstep(0.0, 1.0, fract(ring)));
    float marks = (jitter - 0.5) * _Turning.z * fade * facing;

    vec4 base = _Color;
    Surface s;
    s.albedo = base.rgb * (1.0 + marks * 1.5);
    s.alpha = base.a;
    s.metallic = clamp(_Metallic, 0.0, 1.0);
    s.roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    s.normal = normalize(n + across * marks);
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;

    // The standard light, with the key's highlight drawn out across the turning marks.
    vec3 v = normalize(u_CameraPos - s.position);
    vec3 f0 = mix(vec3(0.04), s.albedo, s.metallic);
    vec3 diffuse = s.albedo * (1.0 - s.metallic);
    vec3 colour = vec3(0.0);
    for (int i = 0; i < u_DirCount; i++)
    {
        vec3 l = -u_DirDirection[i];
        float shadow = i == 0 ? ShadowFactor(s.position, s.normal) : 1.0;
        colour += DirectAniso(s, v, l, u_DirColor[i] * shadow, f0, diffuse, along, across);
    }
    float nv = max(dot(s.normal, v), 1e-4);
    vec3 refl = reflect(-v, s.normal);
    vec3 irradiance = max(StudioIrradiance(s.normal), 0.0) * u_EnvIntensity + u_Ambient;
    vec3 prefiltered = textureLod(u_EnvSpecular, refl, s.roughness * u_EnvMaxLod).rgb * u_EnvIntensity
        + u_Ambient;
    vec3 envSpec = EnvironmentBrdf(f0, s.roughness, nv);
    colour += diffuse * irradiance * (1.0 - envSpec) + prefiltered * envSpec;
    o_Color = vec4(FinishColor(colour, s.position), s.alpha);
}
