using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Compiles the desktop host's own shader programs and finds their uniforms through the window library's GL layer.</summary>
internal static unsafe class ShaderCode
{
    /// <summary>The program of <paramref name="vertexShader"/> and <paramref name="fragmentShader"/>, or 0 when it did not compile.</summary>
    public static uint Compile(string vertexShader, string fragmentShader)
    {
        uint shader;
        fixed (byte* vs = System.Text.Encoding.UTF8.GetBytes(vertexShader + "\0"))
        fixed (byte* fs = System.Text.Encoding.UTF8.GetBytes(fragmentShader + "\0"))
            shader = Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        // A program that fails to compile comes back as the library's default one.
        return shader == Rlgl.GetShaderIdDefault() ? 0 : shader;
    }

    /// <summary>The location of uniform <paramref name="name"/> in <paramref name="program"/>; -1 when it has none.</summary>
    public static int Location(uint program, string name)
    {
        fixed (byte* n = System.Text.Encoding.ASCII.GetBytes(name + "\0")) return Rlgl.GetLocationUniform(program, (sbyte*)n);
    }
}
