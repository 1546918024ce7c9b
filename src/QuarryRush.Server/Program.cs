using QuarryRush.Server.Hosting;

ServerApp.Build(args).Run();

/// <summary>The entry point, public so tests can start the server in-process.</summary>
public partial class Program;
