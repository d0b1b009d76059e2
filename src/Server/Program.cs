/*
 * Hands the arguments to ServerCommandLine and returns its result as exit code.
 */
using Quorvane.Server;

return await ServerCommandLine.RunAsync(args);
