/*
 * Passes the command line to Launcher.Run and returns its result as the process exit code.
 */
using Passerelle.App;

return Launcher.Run(args);
