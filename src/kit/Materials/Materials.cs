/*
 * Builds the preset materials through a few shared helpers and caches the pictures behind the
 * patterned ones. A plain preset goes straight to Make, a patterned one goes through Patterned to
 * Textures, and a see-through one goes through Clear, which uses the embedded shader. Textures
 * looks up a string key in a dictionary held by the current AssetScope and runs the bake delegate
 * only when it finds no live pair. Materials are therefore separate objects while textures are
 * shared by key, so anything baked into the pictures must be the same for all callers of one key.
 * Whatever varies per call, such as a tint or bump scale, is set on the material afterwards.
 */
using Serevik.Engine;
using Serevik.Engine.Rendering;
using Serevik.Kit.Pictures;

namespace Serevik.Kit.Looks;

/// <summary>
/// Ready surfaces for toys. Every call returns a new material, so one toy tinting its
/// material never changes another's; the patterned textures behind them are baked once per
/// asset scope (one visit) and freed with it.
/// </summary>
public static partial class Materials
{
    /// <summary>
    /// Shader name that Make hands to the Material constructor. Inside this class the bare word
    /// Shader means this string, which is why the engine's shader type is written with its full
    /// namespace further down.
    /// </summary>
    public const string Shader = "Standard";

    // ------------------------------------------------------------------ plain surfaces

    public static Material GlossyPlastic(Color? color = null) =>
        Make("glossy plastic", color ?? Color.Hex("#e0735a"), smoothness: 0.86f);

    public static Material MattePlastic(Color? color = null) =>
        Make("matte plastic", color ?? Color.Hex("#5a78c0"), smoothness: 0.38f);

    /// <summary>Soft and pale with a faint glow of its own colour, read as light under the skin.</summary>
    public static Material Silicone(Color? color = null)
    {
        // The tint applies to a caller's colour as well as to the default, so a passed colour does
        // not come out exactly as given.
        var c = (color ?? Color.Hex("#ec6a86")).Tint(0.18f);
        var m = Make("silicone", c, smoothness: 0.3f);
        // The glow is computed from the already tinted body colour, so it follows whatever colour
        // was passed in.
        m.SetColor("_EmissionColor", c.Shade(0.2f) * 0.12f);
        return m;
    }

    /// <summary>
    /// A passed colour is shaded by 0.15 just like the default, so it does not reach the material
    /// unchanged.
    /// </summary>
    public static Material Rubber(Color? color = null) =>
        Make("rubber", (color ?? Color.Hex("#3a3d44")).Shade(0.15f), smoothness: 0.18f);

    public static Material Ceramic(Color? color = null) =>
        Make("ceramic", color ?? Color.Hex("#f1ede4"), smoothness: 0.93f);

    public static Material Wax(Color? color = null)
    {
        var c = (color ?? Color.Hex("#f1ca61")).Tint(0.1f);
        var m = Make("wax", c, smoothness: 0.55f);
        // The glow is a tenth of the tinted body colour, without the extra shading Silicone gives
        // its own.
        m.SetColor("_EmissionColor", c * 0.1f);
        return m;
    }

    // ------------------------------------------------------------------ metals

    public static Material Steel(bool brushed = true) =>
        Metal("steel", Color.Hex("#b9bec4"), brushed ? 0.6f : 0.9f, brushed);

    public static Material Brass(bool brushed = false) =>
        Metal("brass", Color.Hex("#d6bf7c"), brushed ? 0.62f : 0.86f, brushed);

    public static Material Copper(bool brushed = false) =>
        Metal("copper", Color.Hex("#dc8c62"), brushed ? 0.62f : 0.85f, brushed);

    public static Material Gold(bool brushed = false) =>
        Metal("gold", Color.Hex("#f4bc52"), brushed ? 0.65f : 0.9f, brushed);

    public static Material Chrome() => Metal("chrome", Color.Hex("#eef0f2"), 0.97f, false);

    /// <summary>
    /// The presets choose a lower smoothness for a brushed finish (brass drops from 0.86 to 0.62),
    /// and this method adds the matching pattern. Both depend on the same flag, so a new metal
    /// should pass them consistently.
    /// </summary>
    static Material Metal(string name, Color color, float smoothness, bool brushed)
    {
        var m = Make(name, color, smoothness, metallic: 1f);
        if (brushed)
        {
            // One "brushed" bake serves all the metals: it runs from a lightly shaded white to
            // white, and the hue comes only from the material's colour. Baking a metal's own
            // colour here would leak it into the others through the shared key.
            var t = Textures(
                "brushed",
                () =>
                    Patterns.Bake(
                        Patterns.BrushedMetal(256, 3),
                        Color.White.Shade(0.08f),
                        Color.White,
                        2f
                    )
            );
            m.SetTexture("_MainTex", t.Color);
            m.SetTexture("_BumpMap", t.Normal);
            m.SetFloat("_BumpScale", 0.5f);
        }
        return m;
    }

    // ------------------------------------------------------------------ woods (grain runs along U)

    public static Material Oak() => Wood("oak", Color.Hex("#a7773f"), Color.Hex("#d7aa6a"), 0.42f);

    public static Material Walnut() =>
        Wood("walnut", Color.Hex("#4a2c1c"), Color.Hex("#81563a"), 0.5f);

    public static Material Pine() =>
        Wood("pine", Color.Hex("#c8965a"), Color.Hex("#ecd09c"), 0.35f);

    /// <summary>
    /// The name is also the cache key and, by its length, the second argument of Patterns.Wood:
    /// "oak" gives 3, "pine" 4, "walnut" 6. Renaming a wood therefore changes its pattern. The two
    /// colours are baked in, so each wood needs a name of its own.
    /// </summary>
    static Material Wood(string name, Color low, Color high, float smoothness) =>
        Patterned(
            name,
            smoothness,
            () => Patterns.Bake(Patterns.Wood(512, name.Length), low, high, 3f),
            0.25f
        );

    /// <summary>A varnished oak table top or floor of boards, for large surfaces.</summary>
    public static Material OakPlanks() =>
        Patterned(
            "oak planks",
            0.5f,
            () =>
                Patterns.Bake(
                    Patterns.Planks(1024, 3),
                    Color.Hex("#8a5a2c"),
                    Color.Hex("#d9ad70"),
                    1.2f
                ),
            0.35f
        );

    // ------------------------------------------------------------------ soft and rough goods

    public static Material Paper(Color? color = null) =>
        Tinted(
            Patterned(
                "paper",
                0.12f,
                () =>
                    Patterns.Bake(
                        Patterns.Paper(256, 1),
                        Color.White.Shade(0.06f),
                        Color.White,
                        2f
                    ),
                0.6f
            ),
            color ?? Color.Hex("#f4efe6")
        );

    /// <summary>
    /// Takes no colour because its browns are baked into the picture. It uses the same generator as
    /// Paper with a different second argument, and its own key keeps the two bakes apart.
    /// </summary>
    public static Material Cardboard() =>
        Patterned(
            "cardboard",
            0.15f,
            () =>
                Patterns.Bake(
                    Patterns.Paper(256, 2),
                    Color.Hex("#a67c4f"),
                    Color.Hex("#c9a071"),
                    3f
                ),
            1f
        );

    /// <summary>
    /// Baked between a shaded white and white so that one cached picture serves every felt colour;
    /// the hue is added per material by Tinted.
    /// </summary>
    public static Material Felt(Color? color = null) =>
        Tinted(
            Patterned(
                "felt",
                0.04f,
                () =>
                    Patterns.Bake(Patterns.Felt(256, 1), Color.White.Shade(0.16f), Color.White, 4f),
                0.5f
            ),
            color ?? Color.Hex("#2f6f5a")
        );

    public static Material Cloth(Color? color = null) =>
        Tinted(
            Patterned(
                "cloth",
                0.14f,
                () =>
                    Patterns.Bake(Patterns.Weave(256, 1), Color.White.Shade(0.3f), Color.White, 4f),
                1f
            ),
            color ?? Color.Hex("#5d92cf")
        );

    /// <summary>
    /// The greys are in the bake, and the default colour is the same white that Patterned already
    /// sets, so only a passed colour alters the look.
    /// </summary>
    public static Material Stone(Color? color = null) =>
        Tinted(
            Patterned(
                "stone",
                0.3f,
                () =>
                    Patterns.Bake(
                        Patterns.Stone(256, 1),
                        Color.Hex("#8a8780"),
                        Color.Hex("#c9c5bc"),
                        4f
                    ),
                1f
            ),
            color ?? Color.White
        );

    public static Material Sand() =>
        Patterned(
            "sand",
            0.08f,
            () =>
                Patterns.Bake(
                    Patterns.Sand(256, 1),
                    Color.Hex("#cfb07e"),
                    Color.Hex("#ecd6aa"),
                    3f
                ),
            1f
        );

    /// <summary>Whipped cream or icing: a glossy off-white with piped ridges.</summary>
    public static Material Cream(Color? color = null) =>
        Tinted(
            Patterned(
                "cream",
                0.6f,
                () =>
                    Patterns.Bake(
                        Patterns.CreamRidges(256, 1),
                        Color.White.Shade(0.05f),
                        Color.White,
                        5f
                    ),
                1f
            ),
            color ?? Color.Hex("#fbf4e6")
        );

    /// <summary>A baked wafer, golden on its raised cells and toasted in its grooves; a cone's or a cup's.</summary>
    public static Material Waffle(Color? color = null) =>
        Tinted(
            Patterned(
                "waffle",
                0.28f,
                () =>
                    Patterns.Bake(
                        Patterns.Waffle(512, 3),
                        Color.Hex("#9a5a24"),
                        Color.Hex("#f0c27a"),
                        5f
                    ),
                1f
            ),
            color ?? Color.White
        );

    // ------------------------------------------------------------------ see-through

    /// <summary>Clear glass: bright rims and sharp reflections, a body that darkens only towards its edges.</summary>
    public static Material Glass(Color? tint = null)
    {
        var m = Clear("glass", (tint ?? Color.Hex("#e4f2ee")).WithAlpha(0.05f), 0.97f);
        m.SetFloat("_Reflectance", 0.08f);
        m.SetFloat("_EdgeDarkening", 0.7f);
        return m;
    }

    /// <summary>Soft, lit through, with a bright rim.</summary>
    public static Material Gel(Color? color = null)
    {
        // Kept apart from the translucent body colour: the 0.34 alpha goes only to the body, while
        // the glow below is taken from the colour as it was given.
        var c = color ?? Color.Hex("#5fc4ad");
        var m = Clear("gel", c.WithAlpha(0.34f), 0.74f);
        m.SetFloat("_Scatter", 0.8f);
        m.SetFloat("_Reflectance", 0.05f);
        m.SetFloat("_EdgeDarkening", 0.35f);
        m.SetColor("_EmissionColor", c * 0.08f);
        return m;
    }

    /// <summary>A clear, faintly tinted body with sharp highlights.</summary>
    public static Material Water(Color? tint = null)
    {
        var m = Clear("water", (tint ?? Color.Hex("#4fa6cc")).WithAlpha(0.3f), 0.95f);
        m.SetFloat("_Reflectance", 0.05f);
        m.SetFloat("_EdgeDarkening", 0.55f);
        m.SetFloat("_Scatter", 0.3f);
        return m;
    }

    /// <summary>Every preset by name, for sheets and pickers.</summary>
    public static IReadOnlyList<(string Name, Func<Material> Make)> All { get; } =
    [
        ("glossy plastic", () => GlossyPlastic()),
        ("matte plastic", () => MattePlastic()),
        ("silicone", () => Silicone()),
        ("rubber", () => Rubber()),
        ("ceramic", () => Ceramic()),
        ("wax", () => Wax()),
        ("steel", () => Steel()),
        ("brass", () => Brass()),
        ("copper", () => Copper()),
        ("gold", () => Gold()),
        ("chrome", Chrome),
        ("hammered bronze", () => HammeredBronze()),
        ("oak", Oak),
        ("walnut", Walnut),
        ("pine", Pine),
        ("pine board", PineBoard),
        ("bark", Bark),
        ("end grain", EndGrain),
        ("paper", () => Paper()),
        ("rice paper", () => RicePaper()),
        ("cardboard", Cardboard),
        ("felt", () => Felt()),
        ("cloth", () => Cloth()),
        ("stone", () => Stone()),
        ("sand", Sand),
        ("cream", () => Cream()),
        ("glass", () => Glass()),
        ("gel", () => Gel()),
        ("water", () => Water()),
    ];

    // ------------------------------------------------------------------ building blocks

    static Material Make(string name, Color color, float smoothness, float metallic = 0f)
    {
        // A new Material on each call, which lets Tinted and the presets change it freely without
        // touching another caller's.
        var m = new Material(Shader, name) { Color = color };
        m.SetFloat("_Smoothness", smoothness);
        m.SetFloat("_Metallic", metallic);
        return m;
    }

    /// <summary>
    /// Changes the given material in place and returns it for chaining. Pass only a freshly made
    /// one, as the presets do with Patterned's result.
    /// </summary>
    static Material Tinted(Material m, Color color)
    {
        m.Color = color;
        return m;
    }

    /// <summary>
    /// The name doubles as the texture key, so within a scope a second call with the same name and
    /// a different bake gets the first pictures back. Smoothness and bump are set on the new
    /// material and may differ between calls. The colour starts white, leaving the baked colours to
    /// show until Tinted replaces it.
    /// </summary>
    static Material Patterned(string name, float smoothness, Func<SurfaceTextures> bake, float bump)
    {
        var t = Textures(name, bake);
        var m = Make(name, Color.White, smoothness);
        m.SetTexture("_MainTex", t.Color);
        m.SetTexture("_BumpMap", t.Normal);
        m.SetFloat("_BumpScale", bump);
        return m;
    }

    static Material Clear(string name, Color color, float smoothness)
    {
        var m = new Material(ClearShader(), name) { Color = color };
        m.SetFloat("_Smoothness", smoothness);
        // Premultiplied blending adds the shader's colour as it stands and scales only the
        // background by alpha, so highlights can stay bright on a body as thin as Glass at 0.05.
        // The shader has to output colour already multiplied by alpha.
        m.Blend = BlendMode.Premultiplied;
        m.RenderQueue = 3000;
        // With depth writes off, a see-through body does not hide surfaces behind it that are
        // drawn later.
        m.DepthWrite = false;
        return m;
    }

    static Serevik.Engine.Rendering.Shader ClearShader() => EmbeddedShader("Clear", "Clear.glsl");

    /// <summary>
    /// A shader embedded in the kit, registered under <paramref name="name"/> on first use; a
    /// toy's own shader of the same name is kept.
    /// </summary>
    internal static Serevik.Engine.Rendering.Shader EmbeddedShader(string name, string file) =>
        Serevik.Engine.Rendering.Shader.FindOrRegister(
            name,
            () =>
            {
                var asm = typeof(Materials).Assembly;
                // Resource names carry a dotted prefix, so the file is matched by its ending. The
                // added dot makes "Clear.glsl" match a name ending in ".Clear.glsl" but not one
                // ending in "NotClear.glsl". First throws if the file was not embedded.
                string resource = asm.GetManifestResourceNames()
                    .First(n => n.EndsWith("." + file, StringComparison.Ordinal));
                // The name was just read from this same assembly's list, hence the null-forgiving
                // mark.
                using var stream = asm.GetManifestResourceStream(resource)!;
                using var reader = new StreamReader(stream);
                return new Serevik.Engine.Rendering.Shader(name, reader.ReadToEnd(), file);
            }
        );

    // Baked textures live as long as the scope they were made in; a disposed one is baked anew.
    static readonly object cacheKey = new();

    /// <summary>
    /// A toy's own patterned pictures, kept and freed with the visit like the kit's surfaces,
    /// under a key of its own: baked once a visit, or taken ready when the toy's preparation
    /// named them (<see cref="PaintAhead"/>). They tile.
    /// </summary>
    public static SurfaceTextures Surface(string key, Func<SurfaceTextures> bake) =>
        Textures(key, bake);

    /// <summary>
    /// Returns the pictures for a key from one of three places: a batch that is baking for this
    /// scope, the scope's own dictionary, or a new bake. Each route that runs the delegate passes
    /// the result through Wrapped, so callers get repeating textures whatever wrap the bake had
    /// set.
    /// </summary>
    internal static SurfaceTextures Textures(string key, Func<SurfaceTextures> bake)
    {
        AssetScope here = AssetScope.Current;
        // While a batch is baking for this scope, the request goes to it and the dictionary below
        // is neither read nor filled.
        if (AheadBatch.Baking(here) is { } batch)
            return batch.Bake(key, () => Wrapped(bake()));
        var byKey = here.Kept<Dictionary<string, SurfaceTextures>>(cacheKey);
        // The lock is held through the bake, so two threads asking for one key bake it once;
        // requests for other keys in the scope wait too. A bake may call Textures again on its own
        // thread, but must not wait on another thread that needs this dictionary.
        lock (byKey)
        {
            // If either picture has been disposed the entry counts as missing, and the pair is
            // replaced as a whole so colour and normal keep matching.
            if (byKey.TryGetValue(key, out var t) && !t.Color.IsDisposed && !t.Normal.IsDisposed)
                return t;
            // Take can return null, and only then does the second bake expression run, here on the
            // calling thread.
            t = AheadBatch.Take(key, here, () => Wrapped(bake())) ?? Wrapped(bake());
            // Overwrites a disposed entry as well as filling an empty one. A bake that throws
            // never gets here, so the next call tries again.
            byKey[key] = t;
            return t;
        }
    }

    /// <summary>
    /// Sets the wrap on the given textures themselves, not on copies. Both must repeat together, or
    /// the bumps would part from the colours once the UVs leave 0..1.
    /// </summary>
    static SurfaceTextures Wrapped(SurfaceTextures t)
    {
        t.Color.Wrap = TextureWrap.Repeat;
        t.Normal.Wrap = TextureWrap.Repeat;
        return t;
    }
}
