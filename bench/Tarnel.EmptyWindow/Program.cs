using Raylib_cs;
using Tarnel.Desktop;

// Opens a 1280x720 window, presents one cleared frame and exits, marking the same steps as the game.
var trace = StartupTrace.FromEnvironment();
trace?.Mark("main");
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.InitWindow(1280, 720, "Tarnel empty window");
trace?.Mark("window");
Raylib.SetTargetFPS(60);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
trace?.Mark("presented");
Raylib.CloseWindow();
