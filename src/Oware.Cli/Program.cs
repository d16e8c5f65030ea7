/*
 * Passes the arguments and console streams to CommandLine.Run, whose result becomes the exit code.
 */
using Oware.Cli;

return CommandLine.Run(args, Console.In, Console.Out, Console.Error);
