using System.Numerics;

namespace Wreckhaven.Engine;

/// <summary>A textured quad. In world lists units are metres (y up); in screen lists, view pixels (y down).</summary>
public struct Quad
{
    public Texture Texture;
    /// <summary>Source pixels of the texture.</summary>
    public RectF Source;
    /// <summary>Where <see cref="Origin"/> lands.</summary>
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>0..1 of <see cref="Size"/>, measured in the list's own axes.</summary>
    public Vector2 Origin;
    /// <summary>Degrees, counter-clockwise as the player sees it.</summary>
    public float Rotation;
    public Color Tint;
    public bool FlipX, FlipY;
}

public struct Vertex
{
    public Vector2 Position;
    /// <summary>Texture coordinates in pixels of the texture.</summary>
    public Vector2 Uv;
    public Color Color;
}

/// <summary>One layer of a frame: quads and triangles in the order they are drawn.
/// Entries are structs in reused arrays, so a warm frame allocates nothing.</summary>
public sealed class DrawList
{
    public enum Kind : byte { Quad, Triangles, ScissorOn, ScissorOff }

    public struct Entry
    {
        public Kind Kind;
        public Quad Quad;
        /// <summary>For triangles: start and count in <see cref="DrawList.Vertices"/>; for scissor: the rectangle in <see cref="Quad.Source"/>.</summary>
        public int First, Count;
    }

    Entry[] entries = new Entry[256];
    Vertex[] vertices = new Vertex[1024];

    public int Count { get; private set; }
    public int VertexCount { get; private set; }
    public ReadOnlySpan<Entry> Entries => entries.AsSpan(0, Count);
    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, VertexCount);

    public void Clear() { Count = 0; VertexCount = 0; }

    public void Add(in Quad q)
    {
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[Count++];
        e.Kind = Kind.Quad; e.Quad = q; e.First = 0; e.Count = 0;
    }

    /// <summary>Adds triangles (three vertices each) drawn with one texture.</summary>
    public void AddTriangles(Texture texture, ReadOnlySpan<Vertex> tris)
    {
        if (VertexCount + tris.Length > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, VertexCount + tris.Length));
        tris.CopyTo(vertices.AsSpan(VertexCount));
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[Count++];
        e.Kind = Kind.Triangles; e.Quad = default; e.Quad.Texture = texture; e.First = VertexCount; e.Count = tris.Length;
        VertexCount += tris.Length;
    }

    /// <summary>Clips what follows to a rectangle until <see cref="PopClip"/> (scroll views).</summary>
    public void PushClip(RectF rect)
    {
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[Count++];
        e.Kind = Kind.ScissorOn; e.Quad = default; e.Quad.Source = rect;
    }

    public void PopClip()
    {
        if (Count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        ref var e = ref entries[Count++];
        e.Kind = Kind.ScissorOff; e.Quad = default;
    }
}
