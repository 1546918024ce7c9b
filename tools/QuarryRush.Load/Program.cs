/*
 * Parses the options and runs one mode: the benchmark goes before fuzzing, and both before a load
 * run. Bad arguments give exit code 2, apart from the 1 of a failed check.
 */
namespace QuarryRush.Load;

public static class LoadProgram
{
    public static async Task<int> Main(string[] args)
    {
        LoadOptions options;
        try
        {
            options = LoadOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(LoadOptions.Usage);
            return 2;
        }
        if (options.BenchVerify) return VerifyBench.Run();
        if (options.Fuzz > 0) return DecoderFuzz.Run(options.Fuzz);
        if (options.Urls.Count > 0) return await new LoadRun(options, options.Urls).RunAsync();
        // Disposed only after the awaited run has ended, even by an exception, so the servers
        // outlive the last request.
        using var servers = await ServerProcesses.StartAsync(options.Start, options.Store);
        return await new LoadRun(options, servers.Urls).RunAsync();
    }
}
