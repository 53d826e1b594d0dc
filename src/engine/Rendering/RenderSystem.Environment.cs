using Silk.NET.OpenGL;

namespace Serevik.Engine.Rendering;

// The generated studio environment: a sharp cube map blurred per mip level for reflections
// of growing roughness, and a small cosine-weighted cube for diffuse light. Made once at start.
public sealed partial class RenderSystem
{
    const int EnvironmentSize = 128;
    const int EnvironmentLevels = 6;
    const int IrradianceSize = 16;

    uint envSpecular,
        envDiffuse;
    Program? environmentProgram;

    unsafe void MakeEnvironment()
    {
        environmentProgram = Build(ShaderSource.BuiltIn("Environment.glsl"), "Environment.glsl");
        Program p = environmentProgram;
        int face = gl.GetUniformLocation(p.Handle, "u_Face"),
            size = gl.GetUniformLocation(p.Handle, "u_Size"),
            rough = gl.GetUniformLocation(p.Handle, "u_Roughness"),
            mode = gl.GetUniformLocation(p.Handle, "u_Mode"),
            samples = gl.GetUniformLocation(p.Handle, "u_Samples");

        envSpecular = MakeCube(EnvironmentSize, EnvironmentLevels);
        envDiffuse = MakeCube(IrradianceSize, 1);
        uint fbo = NewFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, fbo);
        state.Blend(BlendMode.Opaque);
        state.DepthTest(false);
        state.DepthWrite(false);
        state.Cull(CullMode.Off, false);
        state.Scissor(false);
        gl.UseProgram(p.Handle);
        gl.BindVertexArray(emptyVao);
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
    }

    unsafe uint MakeCube(int size, int levels)
    {
        uint t = NewTexture();
        gl.BindTexture(TextureTarget.TextureCubeMap, t);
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
        gl.TexParameter(TextureTarget.TextureCubeMap, TextureParameterName.TextureBaseLevel, 0);
        gl.TexParameter(
            TextureTarget.TextureCubeMap,
            TextureParameterName.TextureMaxLevel,
            levels - 1
        );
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
