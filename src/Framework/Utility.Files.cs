using System.Text;
using Engine;

namespace NQ;

public static partial class Utility
{
    /// <summary>Whole-file reads and writes that log their failures instead of throwing (except the async write).</summary>
    public static class Files
    {
        /// <summary>The folder of files shipped with the application; hosts and tests may point it elsewhere.</summary>
        public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

        static Files() => Engine.ProcessState.Register(typeof(Files).FullName!, () => StreamingAssetsPath, p => StreamingAssetsPath = p);

        /// <summary>The whole text of a file, or "" (logged) when it is missing or unreadable.</summary>
        public static string ReadStringByFile(string path)
        {
            if (!File.Exists(path))
            {
                LogKit.I("path dont exists ! : " + path);
                return string.Empty;
            }
            try
            {
                return File.ReadAllText(path);
            }
            catch (Exception e)
            {
                LogKit.E("Load text fail ! message:" + e.Message);
                return string.Empty;
            }
        }

        /// <summary>The whole content of a file, or null (logged) when it is missing or unreadable.</summary>
        public static byte[]? ReadBytesByFile(string path)
        {
            if (!File.Exists(path))
            {
                LogKit.I("path dont exists ! : " + path);
                return null;
            }
            try
            {
                return File.ReadAllBytes(path);
            }
            catch (Exception e)
            {
                LogKit.E(e.ToString());
                return null;
            }
        }

        /// <summary>Writes the UTF-8 bytes of <paramref name="content"/> (no byte-order mark) through <see cref="WriteBytesByFile"/>.</summary>
        public static void WriteStringByFile(string path, string content) =>
            WriteBytesByFile(path, new UTF8Encoding(false).GetBytes(content ?? string.Empty));

        /// <summary>Creates the folder when missing and writes the file, replacing it; a failure is logged, not thrown.</summary>
        public static void WriteBytesByFile(string path, byte[] dataByte)
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, dataByte);
            }
            catch (Exception e)
            {
                EngineLog.Error("File Write Fail! \n" + e.Message);
            }
        }

        /// <summary>Creates or replaces the file and writes all bytes asynchronously; the folder must exist and errors fail the task.</summary>
        public static async Task WriteBytesByFileAsync(string filePath, byte[] data)
        {
            await using var stream = new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, useAsync: true);
            await stream.WriteAsync(data);
        }

        /// <summary>Copies a shipped file (<paramref name="form"/>, relative to <see cref="StreamingAssetsPath"/>) to <paramref name="dest"/>, overwriting it.</summary>
        public static void CopyStreamingAssetsFile(string form, string dest)
        {
            try
            {
                File.Copy(Path.Combine(StreamingAssetsPath, form), dest, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LogKit.E("Copy file fail ! message:" + e.Message);
            }
        }
    }
}
