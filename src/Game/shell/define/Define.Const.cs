using System.Numerics;

namespace ZORara;

public static partial class Define
{
    /// <summary>Play constants.</summary>
    public static class Const
    {
        /// <summary>Storage key of the catalogue package's generation.</summary>
        public static readonly string CONFIG_GENERATION = "CONFIG_GENERATION";

        /// <summary>Design size of one picture of the pair.</summary>
        public static readonly Vector2 DESIGN_DIFF_BACKGROUND = new(1500f, 1000f);

        /// <summary>Read by nothing.</summary>
        public static readonly float MAX_SCALE = 3.0f;

        /// <summary>Read by nothing.</summary>
        public static readonly float BASE_SCALE = 0.72f;

        /// <summary>Smallest side of a difference's tap box.</summary>
        public static readonly float MIN_PATCH_SIZE = 220f;

        /// <summary>Zoom past the maximum is damped and eased back.</summary>
        public static readonly bool ENABLE_ZOOM_BUFFER = true;

        /// <summary>Levels per catalogue range file.</summary>
        public static readonly int MAINLINE_RANGE_MAX_COUNT = 1000;

        /// <summary>Lives when no life rule matches.</summary>
        public static readonly int LIFE_DEFAULT = 3;
    }
}
