using Raylib_cs;

// Opens a window of the given size (1080x1920 by default), draws one frame and exits: the floor under the
// game's own cold start to its first frame.
var size = (args.Length > 0 ? args[0] : "1080x1920").Split('x');
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(int.Parse(size[0]), int.Parse(size[1]), "first frame");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
Raylib.CloseWindow();
