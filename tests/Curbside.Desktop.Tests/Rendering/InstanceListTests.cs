/*
 * Each matrix carries a second copy of its identity in its X translation, so M41 read back after a
 * sort tells which matrix landed in which place. Comparing that with the expected key order
 * catches a sort that moves keys but leaves matrices behind.
 */
namespace Curbside.Desktop.Tests.Rendering;

using System.Numerics;
using Curbside.Platform.Desktop.Rendering;

/// <summary>Instances are kept with their draw-order keys and sorted with them.</summary>
public sealed class InstanceListTests
{
    [Theory]
    [InlineData(new[] { 3f, 1f, 2f })]
    [InlineData(new[] { 5f, -4f, 5f, 0.5f, 100f, -100f })]
    [InlineData(new[] { 7f })]
    public void SortingKeepsEachMatrixWithItsKey(float[] keys)
    {
        var list = new InstanceList();
        foreach (var k in keys)
        {
            list.Add(Matrix4x4.CreateTranslation(k, 0f, 0f), k);
        }

        list.SortByKey();

        var sorted = keys.Order().ToArray();
        Assert.Equal(keys.Length, list.Count);
        Assert.Equal(sorted[0], list.FirstKey);
        for (var i = 0; i < sorted.Length; i++)
        {
            Assert.Equal(sorted[i], list.Items[i].M41);
        }
    }

    [Fact]
    public void GrowsPastItsFirstSizeAndEmptiesWithoutLosingRoom()
    {
        var list = new InstanceList();
        for (var i = 0; i < 100; i++)
        {
            // Keys fall from 100 to 1 while the translations rise from 0 to 99, so the last matrix
            // added must come first: M41 99 with key 1.
            list.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), 100 - i);
        }
        list.SortByKey();
        Assert.Equal(99f, list.Items[0].M41);
        Assert.Equal(1f, list.FirstKey);

        list.Clear();

        Assert.Equal(0, list.Count);
        Assert.Equal(float.PositiveInfinity, list.FirstKey);
        Assert.True(list.Items.Length >= 100);
    }
}
