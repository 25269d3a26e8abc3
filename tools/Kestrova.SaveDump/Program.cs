using Kestrova.Engine.Diagnostics;
using Kestrova.SaveDump;

// The reasons a file is refused are printed by the command itself; the log would only repeat them.
Log.EchoToConsole = false;
return SaveDumpCommand.Run(args, Console.Out, Console.Error);
