// Value noise for painted surfaces: paper tooth, slate grain, wood, sand. One hash, so every
// surface that grains itself does it the same, cheap way.

// A pseudo-random value in [0, 1) for a lattice point.
float Hash(vec2 p)
{
    p = fract(p * vec2(233.34, 851.73));
    p += dot(p, p + 23.45);
    return fract(p.x * p.y);
}

// Smooth value noise in [0, 1), one lattice cell per unit.
float Noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(Hash(i), Hash(i + vec2(1, 0)), u.x), mix(Hash(i + vec2(0, 1)), Hash(i + vec2(1, 1)), u.x), u.y);
}
