using Raylib_cs;
using SDL;
using static SDL.SDL3;

// Opens a window of the given size (1080x1920 by default), draws one frame and exits: the floor under the
// game's own cold start to its first frame. "sdl" (the game's window layer) or "raylib" (the one before it).
var size = (args.Length > 0 ? args[0] : "1080x1920").Split('x');
int width = int.Parse(size[0]), height = int.Parse(size[1]);
if (args.Length > 1 && args[1] == "raylib")
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Error);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
    Raylib.InitWindow(width, height, "first frame");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    Raylib.CloseWindow();
    return;
}
unsafe
{
    SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO);
    var window = SDL_CreateWindow("first frame", width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
    var renderer = SDL_CreateRenderer(window, (byte*)null);
    SDL_SetRenderDrawColor(renderer, 135, 206, 235, 255);
    SDL_RenderClear(renderer);
    SDL_RenderPresent(renderer);
    SDL_DestroyRenderer(renderer);
    SDL_DestroyWindow(window);
    SDL_Quit();
}
