// One filtered sample per target pixel, from the base level only.
uniform sampler2D u_Source;

#pragma vertex
out vec2 v_UV;

void main()
{
    vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
    v_UV = p;
    gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
}

#pragma fragment
in vec2 v_UV;
out vec4 o_Color;

void main()
{
    o_Color = textureLod(u_Source, v_UV, 0.0);
}
