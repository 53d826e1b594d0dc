// The generated studio: a dim gradient room with large rectangular soft lights.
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

vec3 Studio(vec3 d)
{
    d = normalize(d);
    float h = d.y;
    vec3 floorColour = vec3(0.115, 0.108, 0.100);
    vec3 wallColour = vec3(0.20, 0.205, 0.215);
    vec3 ceiling = vec3(0.28, 0.285, 0.30);
    vec3 col = mix(floorColour, wallColour, smoothstep(-0.35, 0.05, h));
    col = mix(col, ceiling, smoothstep(0.3, 0.95, h));
    // key light: large box above, to the left, in front of the subject
    col += vec3(1.00, 0.96, 0.90) * 4.2 * StudioSoftbox(d, vec3(-0.55, 0.62, -0.56), vec2(0.55, 0.38), 0.18);
    // fill: dimmer and cooler, on the right
    col += vec3(0.85, 0.90, 1.00) * 1.5 * StudioSoftbox(d, vec3(0.80, 0.25, -0.45), vec2(0.30, 0.55), 0.22);
    // overhead strip
    col += vec3(1.0) * 2.2 * StudioSoftbox(d, vec3(0.05, 1.0, 0.15), vec2(0.9, 0.16), 0.10);
    // rim lights behind the subject
    col += vec3(1.0, 0.98, 0.95) * 2.0 * StudioSoftbox(d, vec3(-0.7, 0.35, 0.62), vec2(0.12, 0.5), 0.08);
    col += vec3(1.0, 0.98, 0.95) * 1.6 * StudioSoftbox(d, vec3(0.72, 0.4, 0.58), vec2(0.12, 0.5), 0.08);
    return col;
}
