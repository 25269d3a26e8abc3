/*
 * Runs the command on the console and exits with its code.
 */
using Kestrova.FolderImports;

return FolderImportsCommand.Run(args, Console.Out, Console.Error);
