/*
 * Writes numbered positions past the trail's capacity, then grows the trail while it is wrapped
 * round, and checks that index 0 stays the newest and higher indexes go back in time.
 */
using System.Numerics;

namespace Quietfoot.Game.Tests.Player;

/// <summary>The trail keeps the latest positions in order through wrapping round and growing.</summary>
public class PositionTrailTests
{
    static Vector3 P(int i) => new(i, 0, 0);

    [Fact]
    public void PastItsCapacityTheTrailDropsTheOldestAndGrowingKeepsEveryPositionInOrder()
    {
        var trail = new PositionTrail();
        int capacity = trail.Capacity;
        for (int i = 0; i < capacity + 7; i++) trail.Insert(P(i));
        Assert.Equal(capacity, trail.Count);
        Assert.Equal(P(capacity + 6), trail[0]);
        // With capacity + 7 inserts the numbers 0 to 6 are overwritten, so 7 is the oldest left.
        Assert.Equal(P(7), trail[capacity - 1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => trail[capacity]);

        trail.Reserve(capacity + 100);
        Assert.True(trail.Capacity >= capacity + 100);
        Assert.Equal(capacity, trail.Count);
        for (int back = 0; back < capacity; back++) Assert.Equal(P(capacity + 6 - back), trail[back]);
        trail.Insert(P(-1));
        Assert.Equal(capacity + 1, trail.Count);
        Assert.Equal(P(-1), trail[0]);
        // The grown trail had room, so this insert only pushes 7 one index further back.
        Assert.Equal(P(7), trail[capacity]);
    }
}
