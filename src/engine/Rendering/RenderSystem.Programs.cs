/*
 * Turns shader source into GL programs and feeds them material values. TryProgram and ProgramFor
 * keep one base program per shader, and VariantFor picks or compiles the variant whose defines
 * suit a draw. Build compiles and links, then Reflect sorts the active uniforms into engine
 * locations and the Properties that BindMaterial walks. Each program remembers the material and
 * block it last received, so a repeated bind only binds textures again. ForgetProgramsUnusedSince
 * and ForgetBoundMaterials drop what these caches would otherwise keep alive.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Serevik.Engine.Rendering;

// Compiled programs, their uniform tables, and the binding of material values.
public sealed partial class RenderSystem
{
    /// <summary>
    /// Decides which GL call BindMaterial makes; it has no case for Other, so such a uniform keeps
    /// the value it has in the program.
    /// </summary>
    enum ValueKind
    {
        Float,
        Int,
        Vec2,
        Vec3,
        Vec4,
        Mat4,
        Sampler2D,
        SamplerCube,
        Other,
    }

    /// <summary>
    /// A uniform that a material or block can set; Name is the key looked up in their dictionaries.
    /// </summary>
    sealed class Property
    {
        public string Name = "";
        public int Location;
        public ValueKind Kind;
        public int ArraySize;
        /// <summary>
        /// Sixteen floats for a single value, enough for a matrix; empty for arrays, samplers and
        /// Other, so index it only after ruling those out.
        /// </summary>
        public float[] Default = [];
        /// <summary>
        /// Texture unit of a sampler; -1 marks a property that is not one.
        /// </summary>
        public int Unit = -1;
        public bool NormalMapDefault;
        public int SetFlag = -1; // location of "<name>_Set": 1 when the texture is given
    }

    /// <summary>
    /// One linked GL program, either a base or a variant. A location of -1 means the uniform is not
    /// active in it.
    /// </summary>
    sealed class Program
    {
        public uint Handle;
        public string File = "";
        public int Premultiplied = -1,
            ViewProj = -1,
            View = -1,
            CameraPos = -1,
            Time = -1,
            Exposure = -1,
            Ambient = -1,
            EnvIntensity = -1,
            EnvMaxLod = -1,
            EnvIrradiance = -1,
            DirCount = -1,
            DirDirection = -1,
            DirColor = -1,
            ShadowMatrix = -1,
            Shadow = -1,
            ShadowNormalOffset = -1,
            ReceiveShadows = -1,
            PointCount = -1,
            PointPosition = -1,
            PointColor = -1,
            PointSpot = -1,
            Fog = -1,
            FogColor = -1,
            Source = -1;
        /// <summary>
        /// The fixed pass unit when the program samples that texture, otherwise -1.
        /// </summary>
        public int ShadowUnit = -1,
            EnvSpecularUnit = -1,
            EnvDiffuseUnit = -1;
        public readonly List<Property> Properties = [];
        /// <summary>
        /// ForgetProgramsUnusedSince compares this with a pass stamp; at its starting value of -1
        /// the program counts as unused.
        /// </summary>
        public int FrameStamp = -1;
        /// <summary>
        /// These four together say which values the uniforms hold now; a change of object or of
        /// version makes BindMaterial send them again.
        /// </summary>
        public Material? LastMaterial;
        public int LastMaterialVersion;
        public MaterialBlock? LastBlock;
        public int LastBlockVersion;

        // the pass's point lights this program was last given, one bit each
        public int PointBits = -1;
        /// <summary>
        /// True when the program uses any shadow or environment input, whichever form of diffuse
        /// light it reads.
        /// </summary>
        public bool Lit =>
            ShadowUnit >= 0 || EnvDiffuseUnit >= 0 || EnvSpecularUnit >= 0 || EnvIrradiance >= 0;

        // Compile-time variants: software GL runs both sides of every branch, so work a draw
        // does not need is left out by #define rather than skipped at run time.
        public string Text = "";
        /// <summary>
        /// Filled by ProgramFor on base programs only. A variant keeps it empty, so VariantFor
        /// returns a variant unchanged.
        /// </summary>
        public Switch[] Switches = [];
        /// <summary>
        /// Keyed by the bit mask of the switches that are on. A value can be the base program
        /// itself when that variant failed to compile, so loops that delete must check for it.
        /// </summary>
        public Dictionary<int, Program>? Variants;
    }

    enum SwitchKind
    {
        Shadows, // the pass has a shadow map and the draw receives shadows
        PointLights, // a point or spot light of the pass reaches the draw's layer
        Fog,
        Cutout, // the draw's material or block has a "_Cutoff" above 0
        Texture, // HAS_<name>: the draw has the texture <name> ("HAS_MainTex" for _MainTex)
    }

    /// <summary>
    /// Texture is empty except for the Texture kind, where it is the material's key for the
    /// texture.
    /// </summary>
    readonly record struct Switch(string Define, SwitchKind Kind, string Texture);

    // A discard anywhere in a fragment stage makes software GL test depth only after shading,
    // so cut-out is a switch too: opaque draws then skip the pixels already hidden.
    static readonly string[] EngineSwitches = ["SHADOWS", "POINT_LIGHTS", "FOG", "CUTOUT"];

    /// <summary>
    /// Cutting off only "HAS" keeps the underscore, so "HAS_MainTex" gives the key "_MainTex".
    /// Thirty switches at most keep each 1 &lt;&lt; i a positive int; later ones are dropped and so
    /// never defined.
    /// </summary>
    static Switch[] FindSwitches(string source, string fileName) =>
        [
            .. ShaderSource
                .Switches(source, fileName, EngineSwitches, "HAS_")
                .Select(d =>
                    d switch
                    {
                        "SHADOWS" => new Switch(d, SwitchKind.Shadows, ""),
                        "POINT_LIGHTS" => new Switch(d, SwitchKind.PointLights, ""),
                        "FOG" => new Switch(d, SwitchKind.Fog, ""),
                        "CUTOUT" => new Switch(d, SwitchKind.Cutout, ""),
                        _ => new Switch(d, SwitchKind.Texture, d["HAS".Length..]),
                    }
                )
                .Take(30),
        ];

    /// <summary>The variant of a program for one draw; the base program when no switch is on.</summary>
    Program VariantFor(Program p, in DrawItem it)
    {
        if (p.Switches.Length == 0)
            return p;
        // Bit i stands for Switches[i]: with SHADOWS, FOG and HAS_MainTex in that order, a draw
        // needing the first and the last gets 1 + 4 = 5.
        int bits = 0;
        for (int i = 0; i < p.Switches.Length; i++)
            if (SwitchOn(p.Switches[i], in it))
                bits |= 1 << i;
        // The base was built with no defines, so it already is the variant for mask 0.
        if (bits == 0)
            return p;
        p.Variants ??= [];
        if (p.Variants.TryGetValue(bits, out Program? v))
            return v;
        var defines = new List<string>();
        for (int i = 0; i < p.Switches.Length; i++)
            if ((bits & (1 << i)) != 0)
                defines.Add(p.Switches[i].Define);
        try
        {
            // Compiles in the middle of drawing, on the first draw that needs this mask. Reflect
            // ends with no program in use, so the caller must select the returned program after
            // this call, not before.
            v = Build(p.Text, p.File, defines);
        }
        catch (ShaderCompileException e)
        {
            EngineLog.Error($"{e.Message} (with {string.Join(", ", defines)})");
            v = p; // drawn without the feature rather than not at all
        }
        // A failed variant is stored too, as the base, so the same mask is neither compiled nor
        // reported again for each draw.
        p.Variants[bits] = v;
        return v;
    }

    /// <summary>
    /// Looks values up in the same order as BindMaterial, block before material, so that the
    /// variant chosen fits the values it is then given.
    /// </summary>
    bool SwitchOn(in Switch s, in DrawItem it)
    {
        switch (s.Kind)
        {
            case SwitchKind.Shadows:
                // Both the pass and the draw must want shadows.
                return shadowSwitch && it.ReceiveShadows;
            case SwitchKind.PointLights:
                return it.PointLights != 0;
            case SwitchKind.Fog:
                return Runtime.Service<RenderSettings>().Fog;
            case SwitchKind.Cutout:
                // A value in the block wins even when it is 0: a block with 0 turns cut-out off
                // for a material with 0.5. When neither has one it reads as 0, which is off.
                return (
                        it.Block is { } cb && cb.floats.TryGetValue("_Cutoff", out float bc)
                            ? bc
                            : it.Material.floats.GetValueOrDefault("_Cutoff")
                    ) > 0f;
            default:
                Texture? t = null;
                // An entry in the block hides the material's texture even when it is null, just as
                // in SamplerTexture.
                if (it.Block is { } b && b.textures.TryGetValue(s.Texture, out Texture? bt))
                    t = bt;
                else if (it.Material.textures.TryGetValue(s.Texture, out Texture? mt))
                    t = mt;
                // A texture without a GL handle counts as absent, the same test that sets the
                // "_Set" flag in BindSamplersOnly.
                return Handle(t) != 0;
        }
    }

    /// <summary>
    /// Keyed by object identity, so two shaders with equal source get a program each. The key also
    /// keeps its shader alive until ForgetProgramsUnusedSince removes the entry.
    /// </summary>
    readonly Dictionary<Shader, Program> programs = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Shader> brokenShaders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Compiles a shader now (it is otherwise compiled on first draw). Throws <see cref="ShaderCompileException"/>.</summary>
    public void Compile(Shader shader) => ProgramFor(shader);

    /// <summary>The program, or none for a shader that failed (reported once, then skipped).</summary>
    Program? TryProgram(Shader shader)
    {
        // Looked up before the broken set, so a shader that failed once but has since been built
        // through Compile is drawn again.
        if (programs.TryGetValue(shader, out Program? p))
            return p;
        if (brokenShaders.Contains(shader))
            return null;
        try
        {
            return ProgramFor(shader);
        }
        catch (ShaderCompileException e)
        {
            brokenShaders.Add(shader);
            EngineLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Lets a compile error through and stores nothing in that case, so a direct call tries again;
    /// TryProgram is the one that remembers failures.
    /// </summary>
    Program ProgramFor(Shader shader)
    {
        if (programs.TryGetValue(shader, out Program? p))
            return p;
        p = Build(shader.Source, shader.FileName, []);
        // Found from the full source, as the base is compiled without defines and its active
        // uniforms would not show what a switch could add.
        p.Switches = FindSwitches(shader.Source, shader.FileName);
        programs[shader] = p;
        return p;
    }

    Program Build(string source, string fileName) => Build(source, fileName, []);

    /// <summary>
    /// Returns a linked and reflected program that the caller must store; a compile, link or
    /// reflection error throws ShaderCompileException after its GL objects are deleted.
    /// </summary>
    Program Build(string source, string fileName, IReadOnlyList<string> defines)
    {
        var (vs, fs) = ShaderSource.Split(source, fileName, defines);
        uint v = CompileStage(ShaderType.VertexShader, vs, fileName);
        uint f;
        try
        {
            f = CompileStage(ShaderType.FragmentShader, fs, fileName);
        }
        catch
        {
            // The vertex stage has already compiled and nothing else holds its handle, so it must
            // go before the error leaves.
            gl.DeleteShader(v);
            throw;
        }
        uint handle = gl.CreateProgram();
        gl.AttachShader(handle, v);
        gl.AttachShader(handle, f);
        gl.LinkProgram(handle);
        // The linked program keeps its own code. Detaching lets GL free the stages at once, since
        // a deleted shader lives on while it is attached.
        gl.DetachShader(handle, v);
        gl.DetachShader(handle, f);
        gl.DeleteShader(v);
        gl.DeleteShader(f);
        gl.GetProgram(handle, ProgramPropertyARB.LinkStatus, out int ok);
        if (ok == 0)
        {
            string log = gl.GetProgramInfoLog(handle);
            gl.DeleteProgram(handle);
            // A link log covers both stages, but its lines are mapped through the fragment stage
            // only.
            string mapped = ShaderSource.MapLog(log, fs, out string file, out int line);
            throw new ShaderCompileException(
                $"{file}({line}): shader {fileName} does not link: {mapped}",
                file,
                line
            );
        }
        // Counted as soon as the link succeeds; the catch below takes it back if Reflect rejects
        // the program.
        livePrograms++;
        var p = new Program
        {
            Handle = handle,
            File = fileName,
            Text = source,
        };
        try
        {
            Reflect(p);
        }
        catch (ShaderCompileException)
        {
            gl.DeleteProgram(handle);
            livePrograms--;
            throw;
        }
        return p;
    }

    /// <summary>
    /// Returns a shader object that the caller must delete, or throws with the driver's log mapped
    /// back to a source file and line.
    /// </summary>
    uint CompileStage(ShaderType type, ShaderSource.Stage stage, string fileName)
    {
        uint s = gl.CreateShader(type);
        gl.ShaderSource(s, stage.Text);
        gl.CompileShader(s);
        gl.GetShader(s, ShaderParameterName.CompileStatus, out int ok);
        if (ok != 0)
            return s;
        // Read before the delete, as the log goes with the shader object.
        string log = gl.GetShaderInfoLog(s);
        gl.DeleteShader(s);
        string mapped = ShaderSource.MapLog(log, stage, out string file, out int line);
        string what = type == ShaderType.VertexShader ? "vertex" : "fragment";
        throw new ShaderCompileException(
            $"{file}({line}): {what} stage of {fileName}: {mapped}",
            file,
            line
        );
    }

    // The pass's own textures have units of their own, bound once per program and pass:
    // on a unit shared with another program's material texture, a later draw of this program
    // would sample whatever that program left there (a colour picture as its shadow map), and
    // the driver would build a program variant for each such leftover.
    const int FirstPassUnit = 12,
        EnvDiffuseUnit = 12,
        EnvSpecularUnit = 13,
        ShadowUnit = 14;

    /// <summary>
    /// Sorts each active uniform into one of four groups: pass textures on fixed units, u_Source,
    /// engine uniforms starting with "u_", and material properties. It also points the samplers at
    /// their units, which stay set in the program, so binding later only has to place textures.
    /// </summary>
    unsafe void Reflect(Program p)
    {
        // Sampler units are written with Uniform1, which acts on the program in use.
        gl.UseProgram(p.Handle);
        gl.GetProgram(p.Handle, ProgramPropertyARB.ActiveUniforms, out int count);
        // Next free unit for ordinary samplers. If GL lists _MainTex, u_ShadowMap and _BumpMap in
        // that order, they get units 0, 14 and 1.
        int unit = 0;
        for (uint i = 0; i < count; i++)
        {
            string name = gl.GetActiveUniform(p.Handle, i, out int size, out UniformType type);
            // GL lists an array as "u_PointColor[0]"; the bare name is what the cases below and
            // the material keys use.
            if (name.EndsWith("[0]", StringComparison.Ordinal))
                name = name[..^3];
            if (name.StartsWith("gl_", StringComparison.Ordinal))
                continue;
            // Active uniforms inside a uniform block have no location of their own and cannot be
            // set this way.
            int loc = gl.GetUniformLocation(p.Handle, name);
            if (loc < 0)
                continue;
            ValueKind kind = type switch
            {
                UniformType.Float => ValueKind.Float,
                UniformType.Int or UniformType.Bool => ValueKind.Int,
                UniformType.FloatVec2 => ValueKind.Vec2,
                UniformType.FloatVec3 => ValueKind.Vec3,
                UniformType.FloatVec4 => ValueKind.Vec4,
                UniformType.FloatMat4 => ValueKind.Mat4,
                UniformType.Sampler2D or UniformType.Sampler2DShadow => ValueKind.Sampler2D,
                UniformType.SamplerCube => ValueKind.SamplerCube,
                _ => ValueKind.Other,
            };
            // Handled ahead of the ordinary samplers, so pass textures neither take a low unit nor
            // count towards the limit below.
            switch (name)
            {
                case "u_ShadowMap":
                    p.ShadowUnit = ShadowUnit;
                    gl.Uniform1(loc, ShadowUnit);
                    continue;
                case "u_EnvSpecular":
                    p.EnvSpecularUnit = EnvSpecularUnit;
                    gl.Uniform1(loc, EnvSpecularUnit);
                    continue;
                case "u_EnvDiffuse":
                    p.EnvDiffuseUnit = EnvDiffuseUnit;
                    gl.Uniform1(loc, EnvDiffuseUnit);
                    continue;
            }
            if (kind is ValueKind.Sampler2D or ValueKind.SamplerCube)
            {
                // Units 0 to 11 are free for use; a thirteenth sampler would land on unit 12,
                // which belongs to the diffuse environment.
                if (unit >= FirstPassUnit)
                    throw new ShaderCompileException(
                        $"{p.File}: more than {FirstPassUnit} textures in one program",
                        p.File,
                        0
                    );
                // Uses the unit before the increments below, so the sampler and the stored Unit
                // agree.
                gl.Uniform1(loc, unit);
            }
            switch (name)
            {
                case "u_Source":
                    p.Source = unit++;
                    continue;
            }
            // The "u_" prefix is reserved: these names never become properties, so a material
            // value under such a name is not sent.
            if (name.StartsWith("u_", StringComparison.Ordinal))
            {
                AssignEngineUniform(p, name, loc);
                continue;
            }
            var prop = new Property
            {
                Name = name,
                Location = loc,
                Kind = kind,
                ArraySize = size,
            };
            if (kind is ValueKind.Sampler2D or ValueKind.SamplerCube)
            {
                prop.Unit = unit++;
                // A missing "_BumpMap" must read as a flat surface; the white texture used for
                // other maps would decode to a tilted normal.
                prop.NormalMapDefault =
                    name.Contains("Bump", StringComparison.OrdinalIgnoreCase)
                    || name.Contains("Normal", StringComparison.OrdinalIgnoreCase);
            }
            else if (size == 1 && kind != ValueKind.Other)
            {
                // Reads the initial value the shader gives the uniform. BindMaterial needs it
                // because a uniform keeps its last value: after a material that sets it, one that
                // does not must get the default back.
                prop.Default = new float[16];
                fixed (float* d = prop.Default)
                {
                    if (kind == ValueKind.Int)
                    {
                        // An int uniform is fetched as an int and kept as a float; BindMaterial
                        // casts it back.
                        int iv;
                        gl.GetUniform(p.Handle, loc, &iv);
                        d[0] = iv;
                    }
                    else
                        gl.GetUniform(p.Handle, loc, d);
                }
            }
            else
                prop.Default = [];
            p.Properties.Add(prop);
        }
        // A separate pass, as GL may list a flag before or after its texture.
        foreach (Property prop in p.Properties)
        {
            if (prop.Unit < 0)
                continue;
            int flag = p.Properties.FindIndex(q => q.Name == prop.Name + "_Set");
            if (flag >= 0)
                prop.SetFlag = p.Properties[flag].Location;
        }
        // BindSamplersOnly alone drives these flags through SetFlag, so they leave the list of
        // values a material can set. A name ending in "_Set" with no matching sampler stays an
        // ordinary property.
        p.Properties.RemoveAll(q =>
            q.Name.EndsWith("_Set", StringComparison.Ordinal)
            && p.Properties.Exists(s => s.Unit >= 0 && s.Name + "_Set" == q.Name)
        );
        gl.UseProgram(0);
    }

    /// <summary>
    /// Stores the location of a known engine uniform; an unknown "u_" name is ignored without an
    /// error. A new engine uniform needs a field in Program and a case here.
    /// </summary>
    static void AssignEngineUniform(Program p, string name, int loc)
    {
        switch (name)
        {
            case "u_Premultiplied":
                p.Premultiplied = loc;
                break;
            case "u_ViewProj":
                p.ViewProj = loc;
                break;
            case "u_View":
                p.View = loc;
                break;
            case "u_CameraPos":
                p.CameraPos = loc;
                break;
            case "u_Time":
                p.Time = loc;
                break;
            case "u_Exposure":
                p.Exposure = loc;
                break;
            case "u_Ambient":
                p.Ambient = loc;
                break;
            case "u_EnvIntensity":
                p.EnvIntensity = loc;
                break;
            case "u_EnvMaxLod":
                p.EnvMaxLod = loc;
                break;
            case "u_EnvIrradiance":
                p.EnvIrradiance = loc;
                break;
            case "u_DirCount":
                p.DirCount = loc;
                break;
            case "u_DirDirection":
                p.DirDirection = loc;
                break;
            case "u_DirColor":
                p.DirColor = loc;
                break;
            case "u_ShadowMatrix":
                p.ShadowMatrix = loc;
                break;
            case "u_Shadow":
                p.Shadow = loc;
                break;
            case "u_ShadowNormalOffset":
                p.ShadowNormalOffset = loc;
                break;
            case "u_ReceiveShadows":
                p.ReceiveShadows = loc;
                break;
            case "u_PointCount":
                p.PointCount = loc;
                break;
            case "u_PointPosition":
                p.PointPosition = loc;
                break;
            case "u_PointColor":
                p.PointColor = loc;
                break;
            case "u_PointSpot":
                p.PointSpot = loc;
                break;
            case "u_Fog":
                p.Fog = loc;
                break;
            case "u_FogColor":
                p.FogColor = loc;
                break;
        }
    }

    // ------------------------------------------------------------ values per draw

    readonly float[] scratch16 = new float[16];

    /// <summary>Counts drawing passes; a program remembers the last one that used it.</summary>
    public int PassStamp => passStamp;

    /// <summary>
    /// Deletes the compiled programs (and variants) that no pass has used since
    /// <paramref name="stamp"/>, a <see cref="PassStamp"/> read earlier. The software driver
    /// keeps each program's machine code, some hundreds of kilobytes, in the C heap: a left
    /// toy's shaders would otherwise stay for the run. They are compiled again on next use.
    /// Returns how many GL programs went.
    /// </summary>
    public int ForgetProgramsUnusedSince(int stamp)
    {
        // The result is a difference of counts, so it depends on DeleteProgram lowering
        // livePrograms.
        int before = livePrograms;
        List<Shader>? gone = null;
        foreach (var (shader, p) in programs)
        {
            // A base must outlive its used variants, since they are reached only through its
            // Variants.
            bool variantUsed = false;
            if (p.Variants is not null)
            {
                List<int>? stale = null;
                foreach (var (bits, v) in p.Variants)
                {
                    // This entry stands for a variant that failed; deleting it here would delete
                    // the base while it is still cached.
                    if (ReferenceEquals(v, p))
                        continue;
                    if (v.FrameStamp > stamp)
                        variantUsed = true;
                    else
                        (stale ??= []).Add(bits);
                }
                // Removed after the loop above, so the dictionary does not change while it is
                // being enumerated.
                if (stale is not null)
                    foreach (int bits in stale)
                    {
                        DeleteProgram(p.Variants[bits]);
                        p.Variants.Remove(bits);
                    }
            }
            // With stamp 40, a base last used at 38 stays if one of its variants was used at 45.
            // If that variant was last used at 40 both go, because the stamp itself counts as
            // unused.
            if (!variantUsed && p.FrameStamp <= stamp)
                (gone ??= []).Add(shader);
        }
        if (gone is not null)
            foreach (Shader shader in gone)
            {
                Program p = programs[shader];
                if (p.Variants is not null)
                    foreach (Program v in p.Variants.Values)
                        if (!ReferenceEquals(v, p))
                            DeleteProgram(v);
                DeleteProgram(p);
                programs.Remove(shader);
            }
        return before - livePrograms;
    }

    /// <summary>
    /// Drops each program's memory of the material it last bound: held past the frame, it would
    /// keep a finished visit's material, its textures and their whole scope alive.
    /// </summary>
    void ForgetBoundMaterials()
    {
        // Covers variants as well, since each program has its own memory. The next BindMaterial on
        // any of them sends all values again.
        foreach (Program p in programs.Values)
        {
            Forget(p);
            if (p.Variants is not null)
                foreach (Program v in p.Variants.Values)
                    Forget(v);
        }

        static void Forget(Program p)
        {
            // The versions can stay: with no material remembered, the comparison in BindMaterial
            // cannot succeed.
            p.LastMaterial = null;
            p.LastBlock = null;
        }
    }

    /// <summary>
    /// The program must already be in use, since the uniform calls act on the current one. Each
    /// single value comes from the block if it has the name, then the material, then the shader's
    /// own default.
    /// </summary>
    unsafe void BindMaterial(Program p, Material m, MaterialBlock? block)
    {
        int blockVersion = block?.Version ?? 0;
        // Uniform values belong to the program and survive draws with others, so an unchanged
        // material needs no new ones. Texture units are shared by all programs, so those are bound
        // again even then.
        if (
            ReferenceEquals(p.LastMaterial, m)
            && p.LastMaterialVersion == m.Version
            && ReferenceEquals(p.LastBlock, block)
            && p.LastBlockVersion == blockVersion
        )
        {
            BindSamplersOnly(p, m, block);
            return;
        }
        p.LastMaterial = m;
        p.LastMaterialVersion = m.Version;
        p.LastBlock = block;
        p.LastBlockVersion = blockVersion;
        if (p.Premultiplied >= 0)
            gl.Uniform1(p.Premultiplied, m.Blend == BlendMode.Premultiplied ? 1f : 0f);
        foreach (Property prop in p.Properties)
        {
            string n = prop.Name;
            switch (prop.Kind)
            {
                case ValueKind.Float:
                case ValueKind.Int:
                    // Sends no more elements than the uniform has: 10 values for an array of 8
                    // send 8, while 4 values set the first 4 and leave the rest. With no array
                    // given, the uniform is left as it is.
                    if (prop.ArraySize > 1)
                    {
                        float[]? arr = FindFloatArray(n, m, block);
                        if (arr is not null && arr.Length > 0)
                        {
                            fixed (float* a = arr)
                                gl.Uniform1(
                                    prop.Location,
                                    (uint)Math.Min(arr.Length, prop.ArraySize),
                                    a
                                );
                        }
                        break;
                    }
                    // Int uniforms are stored as floats too and lose their fraction below: 2.9 is
                    // sent as 2.
                    float f = TryFloat(n, m, block, out float fv) ? fv : prop.Default[0];
                    if (prop.Kind == ValueKind.Int)
                        gl.Uniform1(prop.Location, (int)f);
                    else
                        gl.Uniform1(prop.Location, f);
                    break;
                case ValueKind.Vec2:
                case ValueKind.Vec3:
                case ValueKind.Vec4:
                    if (prop.ArraySize > 1)
                    {
                        // Arrays are stored as packed Vector4 values, which matches the layout of
                        // a vec4 array only, so other vector arrays are not sent.
                        Vector4[]? arr = FindVectorArray(n, m, block);
                        if (arr is not null && arr.Length > 0 && prop.Kind == ValueKind.Vec4)
                        {
                            fixed (Vector4* a = arr)
                                gl.Uniform4(
                                    prop.Location,
                                    (uint)Math.Min(arr.Length, prop.ArraySize),
                                    (float*)a
                                );
                        }
                        break;
                    }
                    // TryVector has already turned colours into linear light; the shader's default
                    // is used just as written there.
                    Vector4 v = TryVector(n, m, block, out Vector4 vv)
                        ? vv
                        : new Vector4(
                            prop.Default[0],
                            prop.Default[1],
                            prop.Default[2],
                            prop.Default[3]
                        );
                    if (prop.Kind == ValueKind.Vec4)
                        gl.Uniform4(prop.Location, v.X, v.Y, v.Z, v.W);
                    else if (prop.Kind == ValueKind.Vec3)
                        gl.Uniform3(prop.Location, v.X, v.Y, v.Z);
                    else
                        gl.Uniform2(prop.Location, v.X, v.Y);
                    break;
                case ValueKind.Mat4:
                    Matrix4x4 mat;
                    // The empty body is deliberate: the lookup has already filled mat from the
                    // block, and the material is asked only when that fails.
                    if (block is not null && block.matrices.TryGetValue(n, out mat)) { }
                    else if (!m.matrices.TryGetValue(n, out mat))
                    {
                        fixed (float* d = prop.Default)
                            gl.UniformMatrix4(prop.Location, 1, false, d);
                        break;
                    }
                    // Sent without transposing: the row-major, row-vector layout of Matrix4x4
                    // reads in GLSL as the column-major matrix for column vectors.
                    gl.UniformMatrix4(prop.Location, 1, false, (float*)&mat);
                    break;
            }
        }
        BindSamplersOnly(p, m, block);
    }

    /// <summary>
    /// Runs for every bind, as another program may have put its own textures on the same units
    /// since.
    /// </summary>
    void BindSamplersOnly(Program p, Material m, MaterialBlock? block)
    {
        // A first upload binds its texture on the active unit, which would overwrite a sampler
        // bound just before; so upload them all first, then bind.
        foreach (Property prop in p.Properties)
            if (prop.Unit >= 0)
                Handle(SamplerTexture(prop, m, block));
        foreach (Property prop in p.Properties)
        {
            if (prop.Unit < 0)
                continue;
            uint h = Handle(SamplerTexture(prop, m, block));
            // Must come before the fallback below replaces h, or the flag would claim a texture
            // was given.
            if (prop.SetFlag >= 0)
                gl.Uniform1(prop.SetFlag, h == 0 ? 0f : 1f);
            // Each sampler gets a complete texture of its own kind, so nothing left on the unit by
            // another program is sampled: the generated reflections for a cube, a flat normal for
            // normal maps, white for the rest.
            if (h == 0)
                h =
                    prop.Kind == ValueKind.SamplerCube ? envSpecular
                    : prop.NormalMapDefault ? flatNormalTexture
                    : whiteTexture;
            gl.ActiveTexture(TextureUnit.Texture0 + prop.Unit);
            gl.BindTexture(
                prop.Kind == ValueKind.SamplerCube
                    ? TextureTarget.TextureCubeMap
                    : TextureTarget.Texture2D,
                h
            );
        }
    }

    /// <summary>
    /// A null entry in the block counts as found, so a block can take away a material's texture and
    /// get the fallback.
    /// </summary>
    static Texture? SamplerTexture(Property prop, Material m, MaterialBlock? block) =>
        block is not null && block.textures.TryGetValue(prop.Name, out Texture? bt) ? bt
        : m.textures.TryGetValue(prop.Name, out Texture? mt) ? mt
        : null;

    /// <summary>
    /// On false v is 0, which cannot be told from a stored 0, so callers must test the result
    /// before they use it.
    /// </summary>
    static bool TryFloat(string n, Material m, MaterialBlock? b, out float v) =>
        (b is not null && b.floats.TryGetValue(n, out v)) || m.floats.TryGetValue(n, out v);

    /// <summary>
    /// Whether a value is a colour is decided by the colorNames of the object it came from, so a
    /// block's plain vector is not converted even if the material holds a colour under that name.
    /// </summary>
    static bool TryVector(string n, Material m, MaterialBlock? b, out Vector4 v)
    {
        if (b is not null && b.vectors.TryGetValue(n, out v))
        {
            if (b.colorNames.Contains(n))
                v = Linear(v);
            return true;
        }
        if (m.vectors.TryGetValue(n, out v))
        {
            if (m.colorNames.Contains(n))
                v = Linear(v);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Alpha is coverage rather than light, so it passes through unchanged.
    /// </summary>
    static Vector4 Linear(Vector4 c) =>
        new(Color.ToLinear(c.X), Color.ToLinear(c.Y), Color.ToLinear(c.Z), c.W);

    /// <summary>
    /// The block's array replaces the material's as a whole; elements are not merged. Null when
    /// neither has one.
    /// </summary>
    static float[]? FindFloatArray(string n, Material m, MaterialBlock? b) =>
        b is not null && b.floatArrays.TryGetValue(n, out float[]? a)
            ? a
            : m.floatArrays.GetValueOrDefault(n);

    /// <summary>
    /// Unlike TryVector it converts no colours, so the elements reach the shader as stored.
    /// </summary>
    static Vector4[]? FindVectorArray(string n, Material m, MaterialBlock? b) =>
        b is not null && b.vectorArrays.TryGetValue(n, out Vector4[]? a)
            ? a
            : m.vectorArrays.GetValueOrDefault(n);
}
