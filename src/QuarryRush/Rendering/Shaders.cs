using Raylib_cs;

namespace QuarryRush.Desktop.Rendering;

/// <summary>
/// The two fragment programs the frame is drawn with, both lighter than raylib's default (which
/// also multiplies by a uniform colour that the game never sets). On a software renderer every
/// instruction is paid per pixel, and the window's cost is almost all pixels.
/// </summary>
internal sealed class Shaders : IDisposable
{
    private const string TintedSource =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    // Opaque copies of whole pictures (the backdrop, the kept frame) need neither tint nor blending.
    private const string CopySource =
        """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private readonly Shader tinted, copy;

    public Shaders()
    {
        // A program that does not build falls back to raylib's default one, which draws the same.
        tinted = Raylib.LoadShaderFromMemory(null!, TintedSource);
        copy = Raylib.LoadShaderFromMemory(null!, CopySource);
    }

    /// <summary>Sprites, shapes and text: the picture times the vertex colour.</summary>
    public void UseTinted() => Use(tinted);

    /// <summary>A picture copied as it is.</summary>
    public void UseCopy() => Use(copy);

    /// <summary>raylib's own program again, for anything drawn outside the frame.</summary>
    public static void UseDefault()
    {
        DrawCalls.Break();
        Raylib.EndShaderMode();
    }

    private static void Use(Shader shader)
    {
        DrawCalls.Break();
        Raylib.BeginShaderMode(shader);
    }

    public void Dispose()
    {
        Unload(tinted);
        Unload(copy);
    }

    private static void Unload(Shader shader)
    {
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
    }
}
