using Chopline;

return CommandLine.Run(args);
