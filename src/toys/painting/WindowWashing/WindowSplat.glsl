// The window's dirt canvas: red is water on the glass, green is glass wiped clean, blue is
// lather. The brushes are filmed in the same channels: the bottle's mist in red, the sponge
// in blue, the squeegee blade in green. A blade only clears glass that was wet or lathered;
// dry, it just smears the grime a little.
#include "Common.glsl"

uniform sampler2D _RenderTextureCamera;
uniform sampler2D _RenderTextureOutput;
uniform float _IsUsingSpruzzino = 1.0;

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
    vec4 brush = texture(_RenderTextureCamera, v_UV);
    vec4 before = texture(_RenderTextureOutput, v_UV);
    float water = before.r, clean = before.g, suds = before.b;

    water = max(water, brush.r * _IsUsingSpruzzino);
    // a sponge lathers as much as the glass is wet, and is wet itself
    float lather = brush.b;
    suds = max(suds, lather * mix(0.55, 1.0, water));
    water = max(water, lather * 0.6);

    float wipe = brush.g * (1.0 - _IsUsingSpruzzino);
    float soaked = max(water, suds);
    clean = max(clean, wipe * mix(0.3, 1.0, smoothstep(0.05, 0.45, soaked)));
    water *= 1.0 - wipe;
    suds *= 1.0 - wipe;
    o_Color = vec4(water, clean, suds, 1.0);
}
