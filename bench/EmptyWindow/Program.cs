using Raylib_cs;

// Opens a window of the size given (768 x 1024 unless told), draws one frame and closes: what any
// program of this window library pays to show something.
int w = 768, h = 1024;
if (args.Length == 2 && args[0] == "--window")
{
    var size = args[1].Split('x');
    w = int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture);
    h = int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture);
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(w, h, "Empty window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
