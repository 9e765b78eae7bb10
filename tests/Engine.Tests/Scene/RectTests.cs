using Engine;
using Xunit;

namespace Engine.Tests.Scene;

public class RectTests
{
    public static TheoryData<Rect, Rect, Rect> Intersections => new()
    {
        { new Rect(0, 0, 10, 10), new Rect(5, 2, 10, 4), new Rect(5, 2, 5, 4) },
        { new Rect(0, 0, 10, 10), new Rect(2, 2, 3, 3), new Rect(2, 2, 3, 3) },
        // Apart: empty, at the corner where the two would have begun to meet; clips inside it hide everything.
        { new Rect(0, 0, 10, 10), new Rect(20, 30, 5, 5), new Rect(20, 30, 0, 0) },
        // Touching edges cover nothing.
        { new Rect(0, 0, 10, 10), new Rect(10, 0, 5, 10), new Rect(10, 0, 0, 10) },
    };

    [Theory]
    [MemberData(nameof(Intersections))]
    public void The_intersection_is_what_both_cover_and_the_same_either_way(Rect a, Rect b, Rect both)
    {
        Assert.Equal(both, a.Intersect(b));
        Assert.Equal(both, b.Intersect(a));
    }
}
