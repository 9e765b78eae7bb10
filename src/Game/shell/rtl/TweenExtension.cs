using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>The game's tween helpers for right-to-left screens.</summary>
public static class TweenExtension
{
    /// <summary>
    /// In a right-to-left language, negates the end x of a tween that animates a 3-vector (a move), keeping its
    /// start; any other tween, or a left-to-right language, is returned untouched.
    /// </summary>
    public static T FixRTL<T>(this T tween) where T : Tween
    {
        if (tween is Tweener<Vector3> move && ILMgr.CurrentIsRTLLanguage())
        {
            var end = move.EndValue;
            move.ChangeEndValue(end with { X = -end.X });
        }
        return tween;
    }
}
