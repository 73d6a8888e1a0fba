/*
 * Opens the floor window with the given assets folder and size, and runs until it closes.
 */
using Tolva.WindowBenchFloor;

// Usage: dotnet WindowBenchFloor.dll ASSETS_DIR [WIDTHxHEIGHT]
var assets = args.Length > 0 ? args[0] : "assets";
// Kept unless the second argument is two integers around one lower-case x; "800" alone changes
// nothing.
var (width, height) = (540, 960);
if (args.Length > 1 && args[1].Split('x') is [var w, var h] && int.TryParse(w, out var pw) && int.TryParse(h, out var ph))
    (width, height) = (pw, ph);
using var game = new FloorGame(assets, width, height);
game.Run();
