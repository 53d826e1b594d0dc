// Renders the studio into cube faces: the sharp picture, GGX-blurred levels for
// reflections, and cosine-weighted irradiance for diffuse light.
#include "Studio.glsl"

uniform int u_Face;
uniform float u_Size;
uniform float u_Roughness;
uniform int u_Mode;       // 0 sharp, 1 reflection blur, 2 irradiance
uniform int u_Samples;

#pragma vertex
void main()
{
    vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
    gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
}

#pragma fragment
out vec4 o_Color;

vec3 FaceDirection(vec2 st)
{
    float s = st.x, t = st.y;
    if (u_Face == 0) return vec3(1.0, -t, -s);
    if (u_Face == 1) return vec3(-1.0, -t, s);
    if (u_Face == 2) return vec3(s, 1.0, t);
    if (u_Face == 3) return vec3(s, -1.0, -t);
    if (u_Face == 4) return vec3(s, -t, 1.0);
    return vec3(-s, -t, -1.0);
}

vec2 Hammersley(int i, int n)
{
    uint b = uint(i);
    b = (b << 16u) | (b >> 16u);
    b = ((b & 0x55555555u) << 1u) | ((b & 0xAAAAAAAAu) >> 1u);
    b = ((b & 0x33333333u) << 2u) | ((b & 0xCCCCCCCCu) >> 2u);
    b = ((b & 0x0F0F0F0Fu) << 4u) | ((b & 0xF0F0F0F0u) >> 4u);
    b = ((b & 0x00FF00FFu) << 8u) | ((b & 0xFF00FF00u) >> 8u);
    return vec2(float(i) / float(n), float(b) * 2.3283064365386963e-10);
}

void Frame(vec3 n, out vec3 t, out vec3 b)
{
    vec3 up = abs(n.y) < 0.999 ? vec3(0.0, 1.0, 0.0) : vec3(1.0, 0.0, 0.0);
    t = normalize(cross(up, n));
    b = cross(n, t);
}

void main()
{
    vec2 st = gl_FragCoord.xy / u_Size * 2.0 - 1.0;
    vec3 n = normalize(FaceDirection(st));
    if (u_Mode == 0)
    {
        o_Color = vec4(Studio(n), 1.0);
        return;
    }
    vec3 t, b;
    Frame(n, t, b);
    vec3 sum = vec3(0.0);
    float weight = 0.0;
    float a = u_Roughness * u_Roughness;
    for (int i = 0; i < u_Samples; i++)
    {
        vec2 xi = Hammersley(i, u_Samples);
        float phi = 6.2831853 * xi.x;
        if (u_Mode == 2)
        {
            float cosTheta = sqrt(1.0 - xi.y);
            float sinTheta = sqrt(xi.y);
            vec3 d = t * (cos(phi) * sinTheta) + b * (sin(phi) * sinTheta) + n * cosTheta;
            sum += StudioDiffuse(d);
            weight += 1.0;
        }
        else
        {
            float cosTheta = sqrt((1.0 - xi.y) / (1.0 + (a * a - 1.0) * xi.y));
            float sinTheta = sqrt(1.0 - cosTheta * cosTheta);
            vec3 h = t * (cos(phi) * sinTheta) + b * (sin(phi) * sinTheta) + n * cosTheta;
            vec3 l = 2.0 * dot(n, h) * h - n;
            float nl = dot(n, l);
            if (nl > 0.0)
            {
                sum += Studio(l) * nl;
                weight += nl;
            }
        }
    }
    o_Color = vec4(sum / max(weight, 1e-4), 1.0);
}
