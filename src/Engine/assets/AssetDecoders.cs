using System.Numerics;
using System.Text.Json;

namespace Engine.Assets;

/// <summary>
/// What a decoder gets: the file's bytes, a way to read a sibling file of the same package and, for an image the
/// package decoded ahead on a worker, that image, ready to upload.
/// </summary>
public sealed class AssetDecodeContext(string address, byte[] bytes, Func<string, byte[]?> readSibling, DecodedImage? prepared = null)
{
    public string Address { get; } = address;

    public byte[] Bytes { get; } = bytes;

    /// <summary>The image decoded ahead, or null; uploading it consumes it.</summary>
    public DecodedImage? Prepared { get; } = prepared;

    /// <summary>Bytes of another file of the package by address, or null.</summary>
    public byte[]? ReadSibling(string address) => readSibling(address);
}

/// <summary>
/// Turns file bytes into typed assets (text, bytes, textures, sprites, audio clips) and frees them
/// when unloaded. Sprites take their nine-slice insets from "name.slice.json" beside "name.png".
/// </summary>
public static class AssetDecoders
{
    private static readonly Dictionary<Type, (Func<AssetDecodeContext, object?> Decode, Action<object>? Unload)> Decoders = new();

    static AssetDecoders()
    {
        ResetToDefaults();
        ProcessState.Register(nameof(AssetDecoders), () => Decoders.ToArray(), s =>
        {
            Decoders.Clear();
            foreach (var (type, decoder) in s) Decoders[type] = decoder;
        });
    }

    /// <summary>Drops every registered decoder and installs the built-in ones again (tests replace decoders).</summary>
    public static void ResetToDefaults()
    {
        Decoders.Clear();
        Register(c => new TextAsset(Path.GetFileNameWithoutExtension(c.Address), c.Bytes));
        Register(c => c.Bytes);
        Register(c => TextAsset.DecodeUtf8(c.Bytes));
        Register(TextureOf, t => t.Dispose());
        Register(DecodeSprite, s => s.Texture.Dispose());
        Register(c => Audio.Device.LoadClip(c.Bytes, c.Address), clip => Audio.Device.Release(clip));
    }

    /// <summary>Registers (or replaces) the decoder for <typeparamref name="T"/>.</summary>
    public static void Register<T>(Func<AssetDecodeContext, T?> decode, Action<T>? unload = null) where T : class =>
        Decoders[typeof(T)] = (c => decode(c), unload == null ? null : o => unload((T)o));

    public static bool CanDecode(Type type) => Decoders.ContainsKey(type);

    internal static object? Decode(Type type, AssetDecodeContext context)
    {
        if (!Decoders.TryGetValue(type, out var decoder))
            throw new NotSupportedException($"no decoder for asset type {type.Name}");
        return decoder.Decode(context);
    }

    internal static void Unload(Type type, object asset)
    {
        if (Decoders.TryGetValue(type, out var decoder)) decoder.Unload?.Invoke(asset);
    }

    /// <summary>Address of a sprite's slice sidecar: "x.png" → "x.slice.json".</summary>
    public static string SliceAddressOf(string spriteAddress)
    {
        var dot = spriteAddress.LastIndexOf('.');
        var stem = dot > spriteAddress.LastIndexOf('/') ? spriteAddress[..dot] : spriteAddress;
        return stem + ".slice.json";
    }

    // The image decoded ahead is only uploaded; without one (or when it is gone) the bytes are decoded here.
    private static Texture? TextureOf(AssetDecodeContext context) =>
        (context.Prepared is { } prepared ? Graphics.Device.Upload(prepared) : null) ?? Graphics.Device.LoadTexture(context.Bytes, context.Address);

    private static Sprite? DecodeSprite(AssetDecodeContext context)
    {
        var texture = TextureOf(context);
        if (texture == null) return null;
        var border = Vector4.Zero;
        if (context.ReadSibling(SliceAddressOf(context.Address)) is { } slice)
        {
            try
            {
                using var doc = JsonDocument.Parse(slice);
                var root = doc.RootElement;
                float Get(string name) => root.TryGetProperty(name, out var v) && v.TryGetSingle(out var f) ? f : 0;
                border = new Vector4(Get("left"), Get("bottom"), Get("right"), Get("top"));
            }
            catch (JsonException e)
            {
                AssetSystem.Log.Error($"slice file of '{context.Address}' is not valid JSON: {e.Message}");
            }
        }
        var name = Path.GetFileNameWithoutExtension(context.Address);
        return new Sprite(texture, border: border, name: name);
    }
}
