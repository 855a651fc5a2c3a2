namespace Ghaltan.RecordServer.Seed;

/// <summary>The benchmark's players: names and tokens made from a number, so that wrk's script can make the same ones.</summary>
/// <remarks>Keep in step with post.lua beside this folder.</remarks>
internal static class BenchNames
{
    /// <summary>"bench" and the number in six digits: bench000001.</summary>
    public static string Name(int number) => $"bench{number:D6}";

    /// <summary>A 32-character token: "benchtoken", the number in ten digits, and a fixed tail.</summary>
    public static string Token(int number) => $"benchtoken{number:D10}abcdefghijkl";

    /// <summary>The seeded score of player <paramref name="number"/>: spread over 0 to 4999, fixed by the number.</summary>
    public static int Score(int number) => (int)((uint)number * 2654435761u % 5000);
}
