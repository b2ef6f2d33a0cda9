/*
 * Passes the command line to GameEntry.Start, whose result becomes the process's exit code.
 */
using Fernwild;

return GameEntry.Start(args);
