// Values the engine sets for every draw, and the vertex inputs every mesh has.
// Engine uniforms start with "u_"; every other uniform is a material property.
uniform mat4 u_ViewProj;
uniform mat4 u_View;
uniform vec3 u_CameraPos;
uniform float u_Time;

vec3 SrgbToLinear(vec3 c)
{
    return mix(c / 12.92, pow((c + 0.055) / 1.055, vec3(2.4)), step(vec3(0.04045), c));
}

#ifdef VERTEX
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec3 a_Normal;
layout(location = 2) in vec4 a_Tangent;
layout(location = 3) in vec2 a_UV0;
layout(location = 4) in vec2 a_UV1;
layout(location = 5) in vec4 a_Color;
// One world matrix per instance; single draws are instances of one.
layout(location = 8) in mat4 a_World;

mat4 WorldMatrix() { return a_World; }

vec3 WorldPosition() { return (a_World * vec4(a_Position, 1.0)).xyz; }

// Inverse transpose of the linear part by cofactors; the sign keeps mirrored objects lit outside.
vec3 WorldNormal(vec3 n)
{
    vec3 a = a_World[0].xyz, b = a_World[1].xyz, c = a_World[2].xyz;
    vec3 bc = cross(b, c);
    float s = dot(a, bc) < 0.0 ? -1.0 : 1.0;
    return normalize(mat3(bc, cross(c, a), cross(a, b)) * n * s);
}

// Vertex colours are authored in sRGB like every other colour.
vec4 VertexColor() { return vec4(SrgbToLinear(max(a_Color.rgb, 0.0)), a_Color.a); }
#endif
