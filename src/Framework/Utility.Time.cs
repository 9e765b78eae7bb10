using System.Text;

namespace NQ;

public static partial class Utility
{
    /// <summary>
    /// Unix timestamps (whole seconds since 1970-01-01 00:00:00 UTC) and dates, read from the engine's wall clock
    /// (<see cref="Engine.Time.Wall"/>), so tests fix the date. Timestamps are 64-bit: they do not end in 2038.
    /// </summary>
    public static class Time
    {
        private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

        /// <summary>Now as whole UTC seconds since 1970, the fraction cut off.</summary>
        public static long GetTimestamp() =>
            (Engine.Time.Wall.GetUtcNow().UtcDateTime - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;

        /// <summary>Same as <see cref="GetTimestamp()"/>.</summary>
        public static long Timestamp => GetTimestamp();

        /// <summary>Seconds, with fraction, from 1970-01-01 00:00:00 to <paramref name="dateTime"/>; its zone is ignored.</summary>
        public static double GetTimestamp(DateTime dateTime) =>
            (DateTime.SpecifyKind(dateTime, DateTimeKind.Unspecified) - Epoch).TotalSeconds;

        /// <summary>The current local time (in the wall clock's zone).</summary>
        public static DateTime Now => Engine.Time.Now;

        /// <summary>1970-01-01 00:00:00 plus <paramref name="timeStamp"/> seconds: a UTC clock value without zone.</summary>
        public static DateTime GetDateTime(long timeStamp) => Epoch.AddSeconds(timeStamp);

        /// <summary>A duration in Chinese units, leaving out zero parts: 90061 gives "1天1小时1分钟1秒", 0 gives "".</summary>
        public static string ToString(int seconds)
        {
            var text = new StringBuilder();
            Append(text, seconds / 86400, "天");
            Append(text, seconds % 86400 / 3600, "小时");
            Append(text, seconds % 3600 / 60, "分钟");
            Append(text, seconds % 60, "秒");
            return text.ToString();

            static void Append(StringBuilder text, int value, string unit)
            {
                if (value != 0) text.Append(value).Append(unit);
            }
        }
    }
}
