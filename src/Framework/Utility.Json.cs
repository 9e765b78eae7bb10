using System.Globalization;
using Newtonsoft.Json;

namespace NQ;

public static partial class Utility
{
    /// <summary>
    /// The one JSON configuration every stored or remote value goes through: numbers and dates in "en-US" whatever
    /// the device language, and JSON values replacing (not merging into) lists and objects a constructor filled.
    /// </summary>
    public static class Json
    {
        private static JsonSerializerSettings? _settings;

        /// <summary>The shared serializer settings, created on first use.</summary>
        public static JsonSerializerSettings Settings => _settings ??= new JsonSerializerSettings
        {
            Culture = CultureInfo.GetCultureInfo("en-US"),
            ObjectCreationHandling = ObjectCreationHandling.Replace,
        };

        /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
        public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Settings);

        /// <summary>Reads <paramref name="value"/> as T; a parse error reaches the caller.</summary>
        public static T? Deserialize<T>(string value) => JsonConvert.DeserializeObject<T>(value, Settings);
    }
}
