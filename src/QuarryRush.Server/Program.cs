using QuarryRush.Server.Hosting;

if (AdminCommand.IsAdmin(args)) return await AdminCommand.RunAsync(args);
ServerApp.Build(args).Run();
return 0;

/// <summary>The entry point, public so tests can start the server in-process.</summary>
public partial class Program;
