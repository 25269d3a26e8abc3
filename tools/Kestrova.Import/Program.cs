using Kestrova.Engine.Diagnostics;
using Kestrova.Import;

// Row problems are printed by the import itself, with file and row; echoing the log would repeat them.
Log.EchoToConsole = false;
return ImportCommand.Run(args, Console.Out);
