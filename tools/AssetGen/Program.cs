/*
 * Passes the command-line arguments to AssetGenApp.Run and returns its result as the exit code.
 */
using Tolva.AssetGen.Core;

return AssetGenApp.Run(args);
