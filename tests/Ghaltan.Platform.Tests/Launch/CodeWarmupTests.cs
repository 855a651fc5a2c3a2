/*
 * Hands CodeWarmup types that are hard to compile ahead and awaits the task it returns. The await
 * shows that no such method makes the work fail, and the flag in Seen shows that no class
 * constructor ran on the way.
 */
using System.Runtime.InteropServices;
using Ghaltan.Platform.Launch;

namespace Ghaltan.Platform.Tests.Launch;

public class CodeWarmupTests
{
    /// <summary>Read without starting <see cref="WithClassConstructor"/>, which has a class constructor of its own.</summary>
    private static class Seen
    {
        public static bool ClassConstructorRan;
    }

    private static class WithClassConstructor
    {
        static WithClassConstructor() => Seen.ClassConstructorRan = true;
        public static int Twice(int x) => x * 2;
    }

    private static class WithNativeCall
    {
        /// <summary>
        /// No library has this name, so running the method would throw DllNotFoundException.
        /// </summary>
        [DllImport("no-such-library-anywhere")]
        public static extern int Missing(int x);

        public static int CallsIt(int x) => Missing(x) + 1;
    }

    private sealed class Generic<T>(T value)
    {
        public T Get() => value;
    }

    private abstract class Abstract
    {
        public abstract int Size();
        public static U Same<U>(U u) => u;
    }

    private interface IShape { int Corners(); }

    [Fact]
    public async Task Warming_compiles_ahead_without_running_anything_of_the_program_and_passes_over_what_cannot_be_compiled()
    {
        // Generic<> leaves T open, so its methods have no concrete form to compile; Generic<int>
        // is the closed counterpart.
        var warmed = CodeWarmup.Begin(
            [typeof(WithClassConstructor), typeof(WithNativeCall), typeof(Generic<>), typeof(Generic<int>), typeof(Abstract), typeof(IShape)],
            CancellationToken.None);
        await warmed; // a method it could not compile would fail it here
        Assert.False(Seen.ClassConstructorRan);
    }
}
