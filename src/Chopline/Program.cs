using Chopline;
using Platform.Timing;

// CHOPLINE_STARTUP_PHASES=1 prints where the time to the first frame went, on standard error.
if (Environment.GetEnvironmentVariable("CHOPLINE_STARTUP_PHASES") == "1")
{
    StartupPhases.Enable();
    StartupPhases.Mark("runtime up, Main entered");
}
ParentConsole.Attach();
return CommandLine.Run(args);
