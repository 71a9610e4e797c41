using Longhaul.Engine.Rendering;

namespace Longhaul.Engine.Tests.Rendering;

public sealed class MeshChunksTests
{
    /// <summary>A strip of quads over a (columns + 1) x 2 grid of vertices: neighbours share two vertices.</summary>
    static int[] Strip(int columns)
    {
        var t = new List<int>();
        for (int x = 0; x < columns; x++)
        {
            int a = x, b = x + columns + 1, c = b + 1, d = a + 1;
            t.AddRange(new[] { a, b, c, a, c, d });
        }
        return t.ToArray();
    }

    [Theory]
    [InlineData(10, 65_535, 1)]
    [InlineData(40_000, 65_535, 2)]        // 80,002 vertices
    [InlineData(100, 6, 50)]               // two quads (six vertices) per chunk
    [InlineData(100, 4, 100)]              // one quad per chunk
    public void ChunksStayUnderTheLimitAndKeepEveryTriangle(int columns, int limit, int expectedChunks)
    {
        var tris = Strip(columns);
        var chunks = MeshChunks.Split(tris, (columns + 1) * 2, limit);

        Assert.Equal(expectedChunks, chunks.Count);
        Assert.All(chunks, c => Assert.InRange(c.Vertices.Length, 3, limit));
        // Mapping each chunk's local indices back gives the original triangle list, in order.
        var back = chunks.SelectMany(c => c.Indices.Select(i => c.Vertices[i])).ToArray();
        Assert.Equal(tris, back);
    }

    [Fact]
    public void ADegenerateTriangleCountsItsRepeatedVertexOnce()
    {
        var chunks = MeshChunks.Split(new[] { 0, 0, 1, 1, 2, 2 }, 3, maxVertices: 3);
        var only = Assert.Single(chunks);
        Assert.Equal(new[] { 0, 1, 2 }, only.Vertices);
    }
}
