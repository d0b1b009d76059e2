/*
 * Exercises the sequence, list, vector and colour extension methods on small literal inputs and
 * compares the results with values written out by hand.
 */
using System.Numerics;
using Quorvane.Platform;

namespace Quorvane.Tests;

public class ExtensionMethodsTests
{
    /// <summary>
    /// In the expected rows an entry of the shorter sequence leads each group of the longer: 4
    /// against 2 gives groups of two, whichever argument is longer. With 3 against 2 the groups are
    /// single and the leftover a3 ends the row; at equal lengths the second argument leads.
    /// </summary>
    [Theory]
    [InlineData("a1 a2 a3 a4", "b1 b2", "b1 a1 a2 b2 a3 a4")]
    [InlineData("b1 b2", "a1 a2 a3 a4", "b1 a1 a2 b2 a3 a4")]
    [InlineData("a1 a2", "", "a1 a2")]
    [InlineData("a1 a2 a3", "b1 b2 b3", "b1 a1 b2 a2 b3 a3")]
    [InlineData("a1 a2 a3", "b1 b2", "b1 a1 b2 a2 a3")]
    public void MixSpreadsTheShorterSequenceThroughTheLonger(string first, string second, string mixed)
    {
        static string[] Split(string s) => s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(mixed, string.Join(" ", Split(first).Mix(Split(second))));
    }

    [Fact]
    public void ShuffleReordersInPlaceAndKeepsEveryEntry()
    {
        var list = Enumerable.Range(0, 50).ToList();
        var same = list;
        list.Shuffle();
        Assert.Same(same, list);
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(i => i));

        var one = new List<int> { 7 };
        one.Shuffle();
        Assert.Equal(new[] { 7 }, one);
        // An empty list has nothing to compare, so it passes by not throwing.
        new List<int>().Shuffle();
    }

    [Fact]
    public void VectorAndColourCopiesReplaceOneComponent()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), v.WithX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.WithY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.WithZ(9));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f).WithA(0.5f));
    }
}
