using Raylib_cs;

// A window of the game's size, one frame drawn, closed: the least a Raylib-cs program does to show itself.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("bare window", 20, 20, 40, Color.Black);
Raylib.EndDrawing();
Raylib.CloseWindow();
