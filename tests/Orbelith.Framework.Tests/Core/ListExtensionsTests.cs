/*
 * Pins down the list extensions GetRandom, Shuffle and Remove, including how many random draws
 * they make and over which ranges. The extensions take no random source as an argument, so each
 * test of a drawing method starts a HeadlessHost and puts a ScriptedRandom into its engine before
 * calling them. The script fixes the outcome, and the recorded ranges show how it was reached.
 */
using org.quarnel.framework.extensions;
using org.quarnel.platform;

namespace Orbelith.Framework.Tests.Core;

public class ListExtensionsTests
{
    /// <summary>Hands out scripted integers and records every integer range asked for.</summary>
    private sealed class ScriptedRandom : IRandomSource
    {
        private readonly Queue<int> _ints;
        public readonly List<(int Min, int Max)> IntDraws = new();
        public ScriptedRandom(params int[] ints) => _ints = new Queue<int>(ints);
        public int Range(int min, int maxExclusive)
        {
            IntDraws.Add((min, maxExclusive));
            // An empty queue throws, so one draw more than scripted fails the test. The scripted
            // value is not checked against the range.
            return _ints.Dequeue();
        }
        public float Range(float min, float max) => throw new InvalidOperationException("no float draw expected");
    }

    /// <summary>
    /// A reference type, so that the default for an empty list is null, next to the 0 of the int
    /// case.
    /// </summary>
    private record Item(string Name);

    [Fact]
    public void GetRandom_of_empty_lists_gives_the_default_and_draws_nothing()
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom();
        host.Engine.Random = random;
        Assert.Equal(0, new List<int>().GetRandom());
        Assert.Null(new List<Item>().GetRandom());
        Assert.Empty(random.IntDraws);
    }

    [Fact]
    public void GetRandom_draws_one_index_over_the_whole_list()
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom(0, 2);
        host.Engine.Random = random;
        Assert.Equal(7, new List<int> { 7 }.GetRandom());
        Assert.Equal("c", new List<string> { "a", "b", "c" }.GetRandom());
        // A list of one element still costs a draw, over (0, 1).
        Assert.Equal(new[] { (0, 1), (0, 3) }, random.IntDraws);
    }

    [Fact]
    public void Shuffle_of_short_lists_draws_nothing_and_a_pair_draws_once_from_both_positions()
    {
        using var host = new HeadlessHost();
        // The single scripted value is meant for the pair; a draw by the empty or one-element list
        // would use it up.
        var random = new ScriptedRandom(1);
        host.Engine.Random = random;
        var empty = new List<int>();
        var one = new List<int> { 5 };
        empty.Shuffle();
        one.Shuffle();
        Assert.Empty(random.IntDraws);
        Assert.Equal(new[] { 5 }, one);

        var two = new List<int> { 1, 2 };
        two.Shuffle();
        // Position 0 draws 1 out of 0 and 1 and swaps, giving 2, 1. The last position has nothing
        // left to swap with and draws nothing.
        Assert.Equal(new[] { (0, 2) }, random.IntDraws);
        Assert.Equal(new[] { 2, 1 }, two);
    }

    [Fact]
    public void Shuffle_is_forward_fisher_yates()
    {
        using var host = new HeadlessHost();
        var random = new ScriptedRandom(2, 1, 3);
        host.Engine.Random = random;
        var list = new List<char> { 'a', 'b', 'c', 'd' };
        list.Shuffle();
        // p=0 swaps with 2: c b a d; p=1 with itself; p=2 with 3: c b d a.
        Assert.Equal(new[] { (0, 4), (1, 4), (2, 4) }, random.IntDraws);
        Assert.Equal("cbda", new string(list.ToArray()));
    }

    [Fact]
    public void Remove_takes_out_first_occurrences_only_and_ignores_missing_elements()
    {
        var ts = new List<int> { 3, 1, 3, 2 };
        // The 3 at the front goes and the later 3 stays; 9 is not in the list and changes nothing.
        ts.Remove(new List<int> { 3, 9 });
        Assert.Equal(new[] { 1, 3, 2 }, ts);
    }
}
