using BenchmarkDotNet.Running;

namespace QuarryRush.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // No arguments means every benchmark, so a plain `dotnet run` never stops at the picker.
        if (args.Length == 0) args = new[] { "--filter", "*" };
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
