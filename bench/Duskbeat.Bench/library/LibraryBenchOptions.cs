using System.Globalization;

namespace Duskbeat.Bench.Library;

/// <summary>The library benches' options: `[--songs 1000,10000] [--dir DIR]` (the sizes of synthetic library to make, and where).</summary>
public sealed record LibraryBenchOptions(int[] Sizes, string Dir)
{
    /// <summary>The options in <paramref name="args"/>, or null (the usage said on standard error) when they are not these.</summary>
    public static LibraryBenchOptions? Parse(string[] args, string command)
    {
        int[] sizes = [1000, 10000];
        string dir = Path.Combine(Path.GetTempPath(), $"duskbeat-{command}-bench");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--songs") sizes = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
            else if (args[i] == "--dir") dir = args[i + 1];
            else
            {
                Console.Error.WriteLine($"usage: {command} [--songs 1000,10000] [--dir DIR]");
                return null;
            }
        }
        return new LibraryBenchOptions(sizes, dir);
    }
}
