using System.Numerics;
using Raylib_cs;

namespace RawStart;

/// <summary>
/// The start-up baseline: a plain program of the window library that opens a window like the game's, loads a
/// font (the game's Latin set, mipmapped), textures and a sound, draws one frame and exits. Its mipmaps and
/// filtering are the engine's choices for the rasteriser it finds, said on the standard error.
/// Arguments: FONT SOUND TEXTURE..., or "--hold TEXTURE": the raw one-texture program, drawing the texture over the
/// whole window every frame until it is ended, saying "ready" once the first frame is shown (the memory baseline).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "--hold") return Hold(args[1]);
        if (args.Length < 3)
        {
            Console.Error.WriteLine("usage: RawStart FONT SOUND TEXTURE...");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(450, 975, "RawStart");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.InitAudioDevice();

        var renderer = Engine.Desktop.GlRenderer.Name();
        var software = Engine.Desktop.GlRenderer.IsSoftware(renderer);
        Console.Error.WriteLine($"RawStart: renderer '{renderer}': {BenchSupport.RawLoading.Describe(software)}");
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 224)).ToArray();
        var font = Raylib.LoadFontEx(args[0], 64, codepoints, codepoints.Length);
        BenchSupport.RawLoading.Mipmap(ref font, software);
        var sound = Raylib.LoadSound(args[1]);
        var textures = args.Skip(2).Select(path => BenchSupport.RawLoading.Upload(Raylib.LoadImage(path), software)).ToArray();

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(24, 28, 40, 255));
        for (var i = 0; i < textures.Length; i++)
            Raylib.DrawTexturePro(textures[i], new Rectangle(0, 0, textures[i].Width, textures[i].Height), new Rectangle(20 + i * 100, 200, 90, 90), Vector2.Zero, 0, Color.White);
        Raylib.DrawRectangle(0, 0, 450, 78, new Color(33, 150, 160, 255));
        Raylib.DrawTextEx(font, "Find the difference!", new Vector2(20, 20), 32, 0, Color.White);
        Raylib.EndDrawing();
        // The start benchmark times the cold start up to this line, as it does the game's.
        Console.WriteLine("first frame shown");

        foreach (var texture in textures) Raylib.UnloadTexture(texture);
        Raylib.UnloadSound(sound);
        Raylib.UnloadFont(font);
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
        }

    private static int Hold(string texturePath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(450, 975, "RawStart");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetTargetFPS(60);
        var software = Engine.Desktop.GlRenderer.IsSoftware(Engine.Desktop.GlRenderer.Name());
        var texture = BenchSupport.RawLoading.Upload(Raylib.LoadImage(texturePath), software);
        var said = false;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(0, 0, 450, 975), Vector2.Zero, 0, Color.White);
            Raylib.EndDrawing();
            if (said) continue;
            said = true;
            Console.WriteLine("ready");
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }
}
