// The generated studio: a light sweep under a brighter horizon band, with large rectangular
// soft lights, so polished faces at any angle find something to reflect.
// Directions are world space (y up, +z away from the viewer, who stands at -z).

float StudioSoftbox(vec3 d, vec3 centre, vec2 halfSize, float softness)
{
    vec3 c = normalize(centre);
    float k = dot(d, c);
    if (k <= 0.0)
        return 0.0;
    vec3 u = normalize(cross(abs(c.y) > 0.95 ? vec3(0.0, 0.0, 1.0) : vec3(0.0, 1.0, 0.0), c));
    vec3 v = cross(c, u);
    vec2 p = vec2(dot(d, u), dot(d, v)) / k;
    vec2 q = abs(p) - halfSize;
    float dist = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0);
    return 1.0 - smoothstep(-softness, softness, dist);
}

// The sweep and the band are there to be mirrored; diffuse light takes them at this share, so
// the stage's own lights keep shaping matte things.
const float StudioSweepInDiffuse = 0.45;

vec3 StudioRoom(vec3 d, float sweep)
{
    d = normalize(d);
    float h = d.y;
    // a warm, light floor rising through a bright band to a darker wall and ceiling, so
    // metals show a clear horizon line and a dark upper field for contrast
    vec3 floorColour = vec3(0.50, 0.46, 0.41);
    vec3 wallColour = vec3(0.13, 0.135, 0.145);
    vec3 ceiling = vec3(0.24, 0.245, 0.26);
    vec3 col = mix(mix(wallColour, floorColour, sweep), wallColour, smoothstep(-0.08, 0.12, h));
    col = mix(col, ceiling, smoothstep(0.35, 0.95, h));
    float band = exp(-pow((h + 0.08) / 0.12, 2.0));
    col += vec3(1.0, 0.97, 0.92) * 1.3 * band * sweep;
    // key light: large box above, to the left, in front of the subject
    col += vec3(1.00, 0.96, 0.90) * 4.2 * StudioSoftbox(d, vec3(-0.55, 0.62, -0.56), vec2(0.55, 0.38), 0.18);
    // fill: dimmer and cooler, on the right
    col += vec3(0.85, 0.90, 1.00) * 1.5 * StudioSoftbox(d, vec3(0.80, 0.25, -0.45), vec2(0.30, 0.55), 0.22);
    // a low strip beside the camera, which faces turned towards the viewer mirror
    col += vec3(1.0, 0.98, 0.95) * 2.4 * sweep * StudioSoftbox(d, vec3(-0.78, -0.22, -0.585), vec2(0.08, 0.45), 0.06);
    col += vec3(0.95, 0.97, 1.0) * 1.8 * sweep * StudioSoftbox(d, vec3(0.6, -0.15, 0.8), vec2(0.06, 0.45), 0.03);
    // overhead strip
    col += vec3(1.0) * 2.2 * StudioSoftbox(d, vec3(0.05, 1.0, 0.15), vec2(0.9, 0.16), 0.10);
    // rim lights behind the subject
    col += vec3(1.0, 0.98, 0.95) * 2.0 * StudioSoftbox(d, vec3(-0.7, 0.35, 0.62), vec2(0.12, 0.5), 0.08);
    col += vec3(1.0, 0.98, 0.95) * 1.6 * StudioSoftbox(d, vec3(0.72, 0.4, 0.58), vec2(0.12, 0.5), 0.08);
    return col;
}

// What polished surfaces mirror.
vec3 Studio(vec3 d)
{
    return StudioRoom(d, 1.0);
}

// What lights matte surfaces.
vec3 StudioDiffuse(vec3 d)
{
    return StudioRoom(d, StudioSweepInDiffuse);
}
