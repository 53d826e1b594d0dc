/*
 * Fills the reflection cube and the nine diffuse coefficients by drawing with a built-in shader.
 * MakeEnvironment has MakeCube allocate both cubes, draws every face of every level through one
 * temporary framebuffer, then calls FitIrradiance, which reads the small cube back to the CPU and
 * reduces it to envIrradiance. The fit must come after the last draw and before the small cube is
 * deleted. The reflection cube in envSpecular stays, and BindSamplersOnly also gives it to cube
 * samplers that have no texture.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Serevik.Engine.Rendering;

// The generated studio environment: a sharp cube map blurred per mip level for reflections
// of growing roughness, and diffuse light as nine spherical-harmonic coefficients fitted to a
// small cosine-weighted cube (a few multiplies per pixel instead of a second cube lookup,
// which software GL samples slowly). Made once at start.
public sealed partial class RenderSystem
{
    /// <summary>
    /// With six levels the faces are 128, 64, 32, 16, 8 and 4 pixels wide; the chain stops before 1
    /// by 1, so MakeCube has to set the last level.
    /// </summary>
    const int EnvironmentSize = 128;
    const int EnvironmentLevels = 6;
    /// <summary>
    /// FitIrradiance loops over 6 x 16 x 16 = 1536 texels on the CPU, so this size sets its cost.
    /// </summary>
    const int IrradianceSize = 16;

    /// <summary>
    /// envDiffuse holds a texture only while MakeEnvironment runs and is 0 again afterwards.
    /// </summary>
    uint envSpecular,
        envDiffuse;

    // irradiance = c0 + c1 y + c2 z + c3 x + c4 xy + c5 yz + c6 (3z^2 - 1) + c7 xz + c8 (x^2 - y^2)
    readonly Vector3[] envIrradiance = new Vector3[9];
    Program? environmentProgram;

    /// <summary>
    /// Needs the GL context current and emptyVao made. It leaves the environment program in use and
    /// the viewport at 16 by 16, so the next draw must set its own.
    /// </summary>
    unsafe void MakeEnvironment()
    {
        environmentProgram = Build(ShaderSource.BuiltIn("Environment.glsl"), "Environment.glsl");
        Program p = environmentProgram;
        // AssignEngineUniform has no case for these names, so Reflect keeps no location for them
        // and they are looked up here.
        int face = gl.GetUniformLocation(p.Handle, "u_Face"),
            size = gl.GetUniformLocation(p.Handle, "u_Size"),
            rough = gl.GetUniformLocation(p.Handle, "u_Roughness"),
            mode = gl.GetUniformLocation(p.Handle, "u_Mode"),
            samples = gl.GetUniformLocation(p.Handle, "u_Samples");

        envSpecular = MakeCube(EnvironmentSize, EnvironmentLevels);
        envDiffuse = MakeCube(IrradianceSize, 1);
        uint fbo = NewFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        // The new texels are undefined, so blending would mix in garbage, while a leftover scissor
        // or cull mode could leave parts of a face unwritten.
        state.Blend(BlendMode.Opaque);
        state.DepthTest(false);
        state.DepthWrite(false);
        state.Cull(CullMode.Off, false);
        state.Scissor(false);
        gl.UseProgram(p.Handle);
        gl.BindVertexArray(emptyVao);
        // Draws all six faces of one level; only the face index and the attachment change between
        // the draws.
        void Render(uint cube, int level, int px, int m, float r, int n)
        {
            gl.Uniform1(size, (float)px);
            gl.Uniform1(rough, r);
            gl.Uniform1(mode, m);
            gl.Uniform1(samples, n);
            gl.Viewport(0, 0, (uint)px, (uint)px);
            for (int f = 0; f < 6; f++)
            {
                gl.FramebufferTexture2D(
                    FramebufferTarget.Framebuffer,
                    FramebufferAttachment.ColorAttachment0,
                    TextureTarget.TextureCubeMapPositiveX + f,
                    cube,
                    level
                );
                gl.Uniform1(face, f);
                gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
            }
        }
        // Roughness is level / 5: level 0 is sharp with one sample, level 1 is 64 pixels at 0.2
        // with 80 samples, level 5 is 4 pixels at 1 with 208. A lookup for roughness r therefore
        // belongs at level 5r.
        for (int level = 0; level < EnvironmentLevels; level++)
        {
            int px = EnvironmentSize >> level;
            float r = level / (float)(EnvironmentLevels - 1);
            Render(envSpecular, level, px, level == 0 ? 0 : 1, r, level == 0 ? 1 : 48 + 32 * level);
        }
        Render(envDiffuse, 0, IrradianceSize, 2, 1f, 384);
        gl.BindVertexArray(0);
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, 0);
        DeleteFramebuffer(fbo);
        FitIrradiance();
        DeleteTexture(envDiffuse);
        envDiffuse = 0;
    }

    // Projects the irradiance cube onto the first nine real spherical harmonics, weighting each
    // texel by its solid angle. Irradiance is smooth, so nine terms hold it almost exactly.
    unsafe void FitIrradiance()
    {
        const int n = IrradianceSize;
        var texels = new float[n * n * 4];
        Span<double> c = stackalloc double[27];
        BindToEdit(TextureTarget.TextureCubeMap, envDiffuse);
        // A row is 16 texels of 16 bytes, a multiple of 4, so no padding upsets the index t below.
        gl.PixelStore(PixelStoreParameter.PackAlignment, 4);
        for (int f = 0; f < 6; f++)
        {
            fixed (float* p = texels)
                gl.GetTexImage(
                    TextureTarget.TextureCubeMapPositiveX + f,
                    0,
                    PixelFormat.Rgba,
                    PixelType.Float,
                    p
                );
            for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // the same face layout the environment shader renders with; row 0 is at the bottom
                float u = (i + 0.5f) / n * 2f - 1f,
                    v = (j + 0.5f) / n * 2f - 1f;
                // Follows GL's face order: +X, -X, +Y, -Y, +Z, -Z.
                Vector3 d = f switch
                {
                    0 => new(1f, -v, -u),
                    1 => new(-1f, -v, u),
                    2 => new(u, 1f, v),
                    3 => new(u, -1f, -v),
                    4 => new(u, -v, 1f),
                    _ => new(-u, -v, -1f),
                };
                float len2 = d.LengthSquared();
                // A texel covers 4 / n² of the 2 by 2 face; dividing by the cubed distance turns
                // that into solid angle. Near a corner len2 is close to 3, so the weight is about
                // a fifth of that at the centre. It needs the length from before the normalisation
                // below.
                double weight = 4.0 / (n * n) / (len2 * Math.Sqrt(len2));
                d /= MathF.Sqrt(len2);
                int t = (j * n + i) * 4;
                // The order here must match both the scale table below and the polynomial noted at
                // envIrradiance.
                Span<double> y =
                [
                    0.282095,
                    0.488603 * d.Y,
                    0.488603 * d.Z,
                    0.488603 * d.X,
                    1.092548 * d.X * d.Y,
                    1.092548 * d.Y * d.Z,
                    0.315392 * (3.0 * d.Z * d.Z - 1.0),
                    1.092548 * d.X * d.Z,
                    0.546274 * (d.X * d.X - d.Y * d.Y),
                ];
                for (int k = 0; k < 9; k++)
                for (int ch = 0; ch < 3; ch++)
                    c[k * 3 + ch] += texels[t + ch] * y[k] * weight;
            }
        }
        // fold each basis function's constant in, so the shader needs only the polynomial
        ReadOnlySpan<double> scale =
        [
            0.282095,
            0.488603,
            0.488603,
            0.488603,
            1.092548,
            1.092548,
            0.315392,
            1.092548,
            0.546274,
        ];
        // Check with a constant irradiance E: the first sum is E x 0.282095 x 4π, times 0.282095
        // again gives E, and the other terms cancel out.
        for (int k = 0; k < 9; k++)
            envIrradiance[k] = new Vector3(
                (float)(c[k * 3] * scale[k]),
                (float)(c[k * 3 + 1] * scale[k]),
                (float)(c[k * 3 + 2] * scale[k])
            );
    }

    /// <summary>
    /// Allocates storage only; the caller must draw into every level before sampling, and owns the
    /// texture. Half floats let light values go above 1.
    /// </summary>
    unsafe uint MakeCube(int size, int levels)
    {
        uint t = NewTexture();
        BindToEdit(TextureTarget.TextureCubeMap, t);
        for (int level = 0; level < levels; level++)
        {
            int px = Math.Max(1, size >> level);
            for (int f = 0; f < 6; f++)
                gl.TexImage2D(
                    TextureTarget.TextureCubeMapPositiveX + f,
                    level,
                    InternalFormat.Rgba16f,
                    (uint)px,
                    (uint)px,
                    0,
                    PixelFormat.Rgba,
                    PixelType.Float,
                    null
                );
        }
        // Without this range, mipmapped sampling would expect levels down to 1 by 1 and treat the
        // cube as incomplete.
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureBaseLevel, 0);
        gl.TexParameter(
            TextureTarget.TextureCubeMap,
            TextureParameterName.TextureMaxLevel,
            levels - 1
        );
        // A cube with one level has no mipmaps to blend, so it gets plain linear filtering.
        gl.TexParameter(
            TextureTarget.TextureCubeMap,
            TextureParameterName.TextureMinFilter,
            (int)(levels > 1 ? GLEnum.LinearMipmapLinear : GLEnum.Linear)
        );
        gl.TexParameter(
            TextureTarget.TextureCubeMap,
            TextureParameterName.TextureMagFilter,
            (int)GLEnum.Linear
        );
        gl.TexParameter(
            TextureTarget.TextureCubeMap,
            TextureParameterName.TextureWrapS,
            (int)GLEnum.ClampToEdge
        );
        gl.TexParameter(
            TextureTarget.TextureCubeMap,
            TextureParameterName.TextureWrapT,
            (int)GLEnum.ClampToEdge
        );
        gl.TexParameter(
            TextureTarget.TextureCubeMap,
            TextureParameterName.TextureWrapR,
            (int)GLEnum.ClampToEdge
        );
        return t;
    }
}
