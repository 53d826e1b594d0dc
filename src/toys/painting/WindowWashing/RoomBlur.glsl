// The room behind the glass as a soft, out-of-focus picture: what grime, drops and lather
// show of it. A 5 x 5 Gaussian over the low-resolution view the second camera films.
#include "Common.glsl"

uniform sampler2D _RenderTextureCamera;
uniform float _Spread = 1.6;

#pragma vertex
out vec2 v_UV;

void main()
{
    v_UV = a_UV0;
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
in vec2 v_UV;
out vec4 o_Color;

void main()
{
    vec2 texel = _Spread / vec2(textureSize(_RenderTextureCamera, 0));
    const float w[5] = float[5](0.06, 0.24, 0.4, 0.24, 0.06);
    vec3 sum = vec3(0.0);
    for (int y = 0; y < 5; y++)
        for (int x = 0; x < 5; x++)
            sum += w[x] * w[y] * texture(_RenderTextureCamera, v_UV + vec2(x - 2, y - 2) * texel).rgb;
    o_Color = vec4(sum, 1.0);
}
