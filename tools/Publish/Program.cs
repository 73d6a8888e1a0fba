/*
 * Passes the command line to PublishApp.Run and exits with its result.
 */
using Tolva.Publish;

return PublishApp.Run(args);
