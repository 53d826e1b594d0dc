/*
 * Hands the arguments and both console streams to Cli.Run and exits with its result.
 */
using Serevik.Playtest;

return Cli.Run(args, Console.Out, Console.Error);
