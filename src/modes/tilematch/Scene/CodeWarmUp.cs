using System.Reflection;
using System.Runtime.CompilerServices;
using Serevik.Engine.Animation;

namespace Serevik.Modes.TileMatch;

/// <summary>
/// Compiles the mode's code, and the engine's animation and tweens it plays with, on the thread
/// pool while the scene is built. Otherwise a first pick, a tutorial's bubble or a power's first
/// press compiles tens of methods inside one logic frame. Only code that cannot start a static
/// constructor is compiled (instance methods, and static ones of types without one), so nothing
/// of the game itself runs off the main thread.
/// </summary>
public static class CodeWarmUp
{
    static Task? running;

    /// <summary>Starts once a process: compiled code stays.</summary>
    public static Task Start() =>
        running ??= Task.Run(() =>
        {
            Compile(typeof(CodeWarmUp).Assembly, null);
            Compile(typeof(Animator).Assembly, typeof(Animator).Namespace);
        });

    const BindingFlags All =
        BindingFlags.Instance
        | BindingFlags.Static
        | BindingFlags.Public
        | BindingFlags.NonPublic
        | BindingFlags.DeclaredOnly;

    static void Compile(Assembly assembly, string? onlyNamespace)
    {
        foreach (Type type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsInterface)
                continue;
            if (onlyNamespace is not null && type.Namespace != onlyNamespace)
                continue;
            bool hasStaticConstructor = type.TypeInitializer is not null;
            foreach (
                MethodBase m in type.GetMethods(All)
                    .Cast<MethodBase>()
                    .Concat(type.GetConstructors(All))
            )
            {
                if (m.IsAbstract || m.ContainsGenericParameters || m.IsConstructor && m.IsStatic)
                    continue;
                if (m.IsStatic && hasStaticConstructor)
                    continue;
                if ((m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
                    continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle);
                }
                catch (Exception e)
                    when (e
                            is ArgumentException
                                or NotSupportedException
                                or BadImageFormatException
                                or TypeLoadException
                    )
                {
                    // a method the runtime will not compile ahead stays as it is
                }
            }
        }
    }
}
