namespace ZORara;

/// <summary>One background track of the shipped "BGMSetting".</summary>
public class BGMData
{
    /// <summary>Folder of the tracks built into the application.</summary>
    public const string BuiltinFolder = "Assets/ZORara/Bundles/Audio/Music/";

    /// <summary>Folder of downloaded tracks below the persistent data folder, and of tracks below the CDN base.</summary>
    public const string DownloadFolder = "/BGM/";

    /// <summary>The track's identity, stored in the selection.</summary>
    public string id = string.Empty;

    /// <summary>Localisation term of the track's title.</summary>
    public string lan_key = string.Empty;

    /// <summary>File name of the track, with its extension.</summary>
    public string audio_name = string.Empty;

    /// <summary>True: shipped inside the application; false: downloaded from the CDN.</summary>
    public bool builtin;

    /// <summary>
    /// Byte length of a downloadable track's file; a file of another length is not the whole track. 0 when unknown,
    /// then any non-empty file counts.
    /// </summary>
    public long size;

    /// <summary>The asset address of a built-in track, or the file of a downloaded one below <paramref name="persistentDataPath"/>.</summary>
    public string GetPath(string persistentDataPath) =>
        builtin ? BuiltinFolder + audio_name : persistentDataPath + DownloadFolder + audio_name;
}
