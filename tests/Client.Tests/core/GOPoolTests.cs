/*
 * Checks how GOPool hands out rows for a list that is filled again and again. A refill is one
 * pass: Mark() starts it, AddTo() gives a row and puts it under the container, and Trim() ends it
 * by hiding the rows the pass did not reach. The fixture makes one container and one pool per
 * test, and Refill() runs a full pass so that the tests can compare the rows of successive passes.
 */
using core;
using platform.core;
using tests.models;

namespace tests.core;

public sealed class Row : MonoBehaviour { }

public sealed class GOPoolTests : ModelFixture
{
    readonly GameObject container;
    readonly GOPool<Row> pool;

    public GOPoolTests()
    {
        container = new GameObject("list");
        var template = new GameObject("row").AddComponent<Row>();
        pool = GOPool.Create(template);
    }

    /// <summary>
    /// ToList() matters here: Select is lazy, so without it the rows would be added only after
    /// Trim() had ended the pass.
    /// </summary>
    List<Row> Refill(int rows)
    {
        pool.Mark();
        var got = Enumerable.Range(0, rows).Select(_ => pool.AddTo(container)).ToList();
        pool.Trim();
        return got;
    }

    [Fact]
    public void Refills_reuse_rows_in_order_and_hide_the_rest_without_destroying_them()
    {
        var first = Refill(3);
        Assert.Equal(3, pool.Count);
        Assert.Equal(first, container.transform.Cast<Transform>().Select(t => t.GetComponent<Row>()));

        // Taken while three rows are in use and read only after the next refill has cut them to
        // one.
        var snapshot = pool.GetEnumerator();
        var second = Refill(1);
        Assert.Same(first[0], second[0]);
        Assert.Equal(1, pool.Count);
        Assert.Equal(new[] { first[0] }, pool.ToArray());
        foreach (var hidden in first.Skip(1))
        {
            Assert.Null(hidden.transform.parent);
            Assert.False(hidden.gameObject.activeSelf);
            Assert.False(hidden.gameObject.isDestroyed);
        }
        // An enumeration begun before the refill still yields the rows in use then.
        var before = new List<Row>();
        while (snapshot.MoveNext()) before.Add(snapshot.Current);
        Assert.Equal(first, before);

        // Growing from 1 to 4 brings back the two hidden rows in their old order before a fourth
        // is made.
        var third = Refill(4);
        Assert.Equal(first, third.Take(3));
        Assert.DoesNotContain(third[3], first);
        Assert.All(third, r => Assert.True(r.gameObject.activeSelf));
        Assert.Equal(third, container.transform.Cast<Transform>().Select(t => t.GetComponent<Row>()));
    }

    [Fact]
    public void Trim_needs_a_mark_and_a_second_mark_only_warns()
    {
        Refill(2);
        // Refill() has already closed its pass, so this Trim() has no mark to work from.
        Assert.Equal("Trim() w/o Mark()", Assert.Throws<InvalidOperationException>(() => pool.Trim()).Message);

        pool.Mark();
        pool.AddTo(container);
        pool.Mark();               // the unfinished pass counts as in use before the new one
        pool.AddTo(container);
        pool.Trim();
        Assert.Contains(log, l => l.Contains("Mark() w/o Trim()"));
        Assert.Equal(1, pool.Count);
        // The row beyond the abandoned pass was never trimmed, so it stays where it was.
        Assert.Equal(2, container.transform.childCount);
    }
}
