/*
 * Runs the game host and returns its result as the exit code.
 */
using Precinct.Desktop;

return GameHost.Run(args);
