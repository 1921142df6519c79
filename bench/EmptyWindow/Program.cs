using Raylib_cs;

// Opens an empty window, draws one frame, writes the line it is given (the mark the start-up bench waits for)
// and closes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.WriteLine(args.Length > 0 ? args[0] : "First frame drawn");
Raylib.CloseWindow();
