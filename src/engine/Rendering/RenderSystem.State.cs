/*
 * Issues GL blend, depth, colour mask, cull, stencil and scissor calls for the render passes, but
 * only when a requested value differs from the one last recorded. The setters share one pattern:
 * compare with a nullable field, return if equal, otherwise record the value and send it. Null
 * means unknown, so the next request goes through whatever it asks for. The cache holds true only
 * while these settings change through this class; after direct GL changes, call Forget, or bracket
 * them with Save and Restore.
 */
using Silk.NET.OpenGL;

namespace Serevik.Engine.Rendering;

public sealed partial class RenderSystem
{
    // Remembers the fixed-function state so unchanged settings cost no GL call.
    sealed class State(GL gl)
    {
        BlendMode? blend;
        /// <summary>
        /// Null equals neither true nor false, so a first request for false still reaches GL.
        /// </summary>
        bool? depthTest,
            depthWrite,
            colorMask,
            scissor;
        (CullMode, bool)? cull;
        (StencilMode, int)? stencil;

        public void Blend(BlendMode mode)
        {
            if (blend == mode)
                return;
            blend = mode;
            if (mode == BlendMode.Opaque)
            {
                // The blend factors stay as they were; leaving Opaque is a change of mode, so they
                // are sent again then.
                gl.Disable(EnableCap.Blend);
                return;
            }
            gl.Enable(EnableCap.Blend);
            gl.BlendEquation(BlendEquationModeEXT.FuncAdd);
            switch (mode)
            {
                // Alpha has its own factors so coverage accumulates: source 0.5 over target 0.5
                // gives 0.5 + 0.5 * 0.5 = 0.75, where SrcAlpha would give 0.5.
                case BlendMode.Alpha:
                    gl.BlendFuncSeparate(
                        BlendingFactor.SrcAlpha,
                        BlendingFactor.OneMinusSrcAlpha,
                        BlendingFactor.One,
                        BlendingFactor.OneMinusSrcAlpha
                    );
                    break;
                case BlendMode.Premultiplied:
                    gl.BlendFuncSeparate(
                        BlendingFactor.One,
                        BlendingFactor.OneMinusSrcAlpha,
                        BlendingFactor.One,
                        BlendingFactor.OneMinusSrcAlpha
                    );
                    break;
                case BlendMode.Additive:
                    gl.BlendFuncSeparate(
                        BlendingFactor.SrcAlpha,
                        BlendingFactor.One,
                        BlendingFactor.One,
                        BlendingFactor.One
                    );
                    break;
                // Colours multiply, 0.5 over 0.8 giving 0.4, and the target's alpha is kept.
                case BlendMode.Multiply:
                    gl.BlendFuncSeparate(
                        BlendingFactor.DstColor,
                        BlendingFactor.Zero,
                        BlendingFactor.Zero,
                        BlendingFactor.One
                    );
                    break;
            }
        }

        public void DepthTest(bool on)
        {
            if (depthTest == on)
                return;
            depthTest = on;
            if (on)
            {
                gl.Enable(EnableCap.DepthTest);
                // Equal depth passes, so a surface drawn again at the same depth is not rejected.
                gl.DepthFunc(DepthFunction.Lequal);
            }
            else
                gl.Disable(EnableCap.DepthTest);
        }

        public void DepthWrite(bool on)
        {
            if (depthWrite == on)
                return;
            depthWrite = on;
            // The mask also gates depth clears, which is why callers turn it on before gl.Clear.
            gl.DepthMask(on);
        }

        public void ColorMask(bool on)
        {
            if (colorMask == on)
                return;
            colorMask = on;
            gl.ColorMask(on, on, on, on);
        }

        /// <summary>Front faces are clockwise; a mirrored world matrix turns them round.</summary>
        public void Cull(CullMode mode, bool mirrored)
        {
            if (cull == (mode, mirrored))
                return;
            cull = (mode, mirrored);
            if (mode == CullMode.Off)
            {
                gl.Disable(EnableCap.CullFace);
                return;
            }
            gl.Enable(EnableCap.CullFace);
            // A scale of (-1, 1, 1) has a negative determinant and reverses the winding; without
            // the switch, Back would hide the outside faces.
            gl.FrontFace(mirrored ? FrontFaceDirection.Ccw : FrontFaceDirection.CW);
            gl.CullFace(mode == CullMode.Back ? TriangleFace.Back : TriangleFace.Front);
        }

        public void Stencil(StencilMode mode, int reference)
        {
            if (stencil == (mode, reference))
                return;
            stencil = (mode, reference);
            if (mode == StencilMode.None)
            {
                // The stencil write mask keeps its last value, possibly 0, and it gates clears
                // too; the camera and overlay passes therefore set it to 0xFF before clearing.
                gl.Disable(EnableCap.StencilTest);
                return;
            }
            gl.Enable(EnableCap.StencilTest);
            switch (mode)
            {
                // Replace is the third operation, so the reference is written only where the depth
                // test also passes.
                case StencilMode.WriteMask:
                    gl.StencilFunc(StencilFunction.Always, reference, 0xFF);
                    gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Replace);
                    gl.StencilMask(0xFF);
                    break;
                case StencilMode.InsideMask:
                    gl.StencilFunc(StencilFunction.Equal, reference, 0xFF);
                    gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
                    gl.StencilMask(0);
                    break;
                case StencilMode.OutsideMask:
                    gl.StencilFunc(StencilFunction.Notequal, reference, 0xFF);
                    gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Keep);
                    gl.StencilMask(0);
                    break;
                // With reference 2, pixels holding 1 become 2; reference 1 starts from a cleared
                // stencil.
                case StencilMode.IncrementInsideMask:
                    // a mask inside the masks already drawn: only where all of them passed
                    gl.StencilFunc(StencilFunction.Equal, reference - 1, 0xFF);
                    gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Incr);
                    gl.StencilMask(0xFF);
                    break;
                // Undoes one nesting level: with reference 2, pixels holding 2 go back to 1.
                case StencilMode.DecrementInsideMask:
                    gl.StencilFunc(StencilFunction.Equal, reference, 0xFF);
                    gl.StencilOp(StencilOp.Keep, StencilOp.Keep, StencilOp.Decr);
                    gl.StencilMask(0xFF);
                    break;
            }
        }

        public void Scissor(bool on)
        {
            if (scissor == on)
                return;
            scissor = on;
            if (on)
                gl.Enable(EnableCap.ScissorTest);
            else
                gl.Disable(EnableCap.ScissorTest);
        }

        public void ScissorRect(int x, int y, int w, int h)
        {
            Scissor(true);
            // The rectangle is not cached. A negative size would become a huge uint, so it is
            // clamped to 0, which lets no pixel through.
            gl.Scissor(x, y, (uint)Math.Max(0, w), (uint)Math.Max(0, h));
        }

        public readonly record struct Saved(
            BlendMode? Blend,
            bool? DepthTest,
            bool? DepthWrite,
            bool? ColorMask,
            (CullMode, bool)? Cull,
            (StencilMode, int)? Stencil
        );

        /// <summary>
        /// Copies the cached values without asking GL; unknown settings are saved as null.
        /// </summary>
        public Saved Save() => new(blend, depthTest, depthWrite, colorMask, cull, stencil);

        /// <summary>Sets again what <see cref="Save"/> found (the scissor is the caller's).</summary>
        public void Restore(Saved s)
        {
            // Emptied first, or the setters would skip values that match the cache although GL may
            // have changed.
            blend = null;
            depthTest = depthWrite = colorMask = null;
            cull = null;
            stencil = null;
            // A setting unknown at Save is not sent and stays unknown.
            if (s.Blend is { } b)
                Blend(b);
            if (s.DepthTest is { } t)
                DepthTest(t);
            if (s.DepthWrite is { } w)
                DepthWrite(w);
            if (s.ColorMask is { } c)
                ColorMask(c);
            if (s.Cull is { } cu)
                Cull(cu.Item1, cu.Item2);
            if (s.Stencil is { } st)
                Stencil(st.Item1, st.Item2);
        }

        /// <summary>After raw GL calls elsewhere: forget what is cached.</summary>
        public void Forget()
        {
            // Sends nothing to GL; unlike Restore, it drops the scissor flag too.
            blend = null;
            depthTest = depthWrite = colorMask = scissor = null;
            cull = null;
            stencil = null;
        }
    }
}
