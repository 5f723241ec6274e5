/*
 * Checks that ReferencePool clears what it takes back, hands it out again, and logs an error
 * instead of throwing when a release goes wrong. The pools are static, so a test that counts free
 * objects has to empty its pool first.
 */
namespace Stompfall.Framework.Tests.Core;

public sealed class ReferencePoolTests
{
    private sealed class Box : IReference
    {
        public int Value;
        public void Clear() => Value = 0;
    }

    private sealed class BadClear : IReference
    {
        public void Clear() => throw new InvalidOperationException("cannot clear");
    }

    [Fact]
    public void Released_objects_come_back_cleared_and_a_second_release_is_refused()
    {
        ReferencePool.RemoveAll(typeof(Box));
        var a = ReferencePool.Acquire<Box>();
        a.Value = 7;
        using var capture = Log.Capture();
        ReferencePool.Release(a);
        // Had this second release been stored, the two later Acquire calls would both return a.
        ReferencePool.Release(a);
        Assert.Equal(1, capture.Errors);
        Assert.Equal(1, ReferencePool.UnusedCount(typeof(Box)));

        var b = ReferencePool.Acquire<Box>();
        Assert.Same(a, b);
        Assert.Equal(0, b.Value);
        Assert.NotSame(b, ReferencePool.Acquire<Box>());
    }

    [Fact]
    public void An_object_whose_clear_fails_is_not_reused()
    {
        var r = ReferencePool.Acquire<BadClear>();
        using var capture = Log.Capture();
        ReferencePool.Release(r);
        // Release swallows the exception from Clear, logs one error and drops the object.
        Assert.Equal(1, capture.Errors);
        Assert.NotSame(r, ReferencePool.Acquire<BadClear>());
    }

    [Fact]
    public void Acquire_by_type_refuses_types_that_are_not_references()
    {
        Assert.IsType<Box>(ReferencePool.Acquire(typeof(Box)));
        Assert.Throws<ArgumentException>(() => ReferencePool.Acquire(typeof(string)));
        // An interface is refused too, as there is nothing to construct.
        Assert.Throws<ArgumentException>(() => ReferencePool.Acquire(typeof(IReference)));
    }
}
