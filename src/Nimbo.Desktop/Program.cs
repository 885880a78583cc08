/*
 * Passes the command line to GameProgram.Run and exits with its result.
 */
using Nimbo.Desktop;

return GameProgram.Run(args);
