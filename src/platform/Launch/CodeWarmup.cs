using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Compiles the methods of assemblies on a background thread ahead of their first call, so the main thread's
/// first frames of a scene find them compiled instead of stopping to compile each.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static
                                          | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Starts compiling the game's code (<paramref name="game"/>), then the engine's and the physics library's, in that
    /// order, which is the order a scene's build reaches them; the task ends when all are done or cancelled.
    /// </summary>
    public static Task Begin(Assembly game, CancellationToken cancellation = default) =>
        Begin([game, typeof(CodeWarmup).Assembly, Physics.PhysicsWorld.LibraryCode], cancellation);

    /// <summary>Starts compiling every plain method and constructor of <paramref name="assemblies"/>; the task ends when all are done.</summary>
    internal static Task Begin(IReadOnlyList<Assembly> assemblies, CancellationToken cancellation = default) =>
        Begin(assemblies.SelectMany(TypesOf), cancellation);

    /// <summary>Starts compiling every plain method and constructor of <paramref name="types"/> on a thread of its own.</summary>
    /// <remarks>Compiling runs no class constructor and binds no native function: nothing of the program runs ahead.</remarks>
    internal static Task Begin(IEnumerable<Type> types, CancellationToken cancellation)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                foreach (var type in types)
                {
                    if (cancellation.IsCancellationRequested) break;
                    PrepareType(type);
                }
                done.TrySetResult();
            }
            catch (Exception e)
            {
                done.TrySetException(e);
            }
        })
        {
            IsBackground = true,
            Name = "Code warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return done.Task;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null).ToArray()!;
        }
    }

    private static void PrepareType(Type type)
    {
        if (type.ContainsGenericParameters || type.IsInterface) return;
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(Declared), .. type.GetConstructors(Declared)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or BadImageFormatException)
        {
            return;
        }
        foreach (var method in methods)
            if (Compilable(method)) Prepare(method);
    }

    /// <summary>Methods with a body of IL of their own: not abstract, generic, native, or made by the runtime.</summary>
    private static bool Compilable(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return false;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return false;
        var impl = method.MethodImplementationFlags;
        return (impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime | MethodImplAttributes.Native)) == 0;
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException
                                      or MissingMethodException or InvalidProgramException or NotSupportedException)
        {
            // A method the runtime cannot compile ahead is compiled at its first call, as always.
        }
    }
}
