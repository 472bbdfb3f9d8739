namespace Wreckhaven.Engine;

/// <summary>Adds quads to the world list at a sorting order, among the sprites (particles, trails).
/// Register it with <see cref="FrameRenderer.WorldLayers"/>. A drawable that is a component is skipped
/// while it is disabled or its object is inactive.</summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }
    /// <summary>Adds quads in metres (y up). <paramref name="view"/> is the world rectangle the camera sees.</summary>
    void DrawWorld(DrawList list, RectF view);
}

/// <summary>Draws into the screen list, over the world, lowest <see cref="Order"/> first: the UI canvas
/// and then the platform overlays (toast, adverts, leaderboard) with higher orders.</summary>
public interface IScreenDrawable
{
    int Order { get; }
    /// <summary>Adds quads in view pixels (y down) for a view of <paramref name="viewSize"/> pixels.</summary>
    void Draw(DrawList list, System.Numerics.Vector2 viewSize);
}

/// <summary>Registered drawables, kept in registration order (ties of order draw in that order).</summary>
public sealed class DrawableList<T> where T : class
{
    readonly List<T> items = new();

    public int Count => items.Count;
    public T this[int i] => items[i];

    public void Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!items.Contains(item)) items.Add(item);
    }

    public bool Remove(T item) => items.Remove(item);
    public bool Contains(T item) => items.Contains(item);
    public void Clear() => items.Clear();
    internal List<T> Items => items;

    // Items built switched off that join when first switched on: the list keeps room for them.
    int ahead;

    /// <summary>Keeps room for one more item that joins later, so that its joining allocates nothing.</summary>
    internal void Reserve()
    {
        ahead++;
        items.EnsureCapacity(items.Count + ahead);
    }

    /// <summary>A reserved item joined, or went without joining.</summary>
    internal void Unreserve() { if (ahead > 0) ahead--; }
}

/// <summary>What one engine draws: its sprite renderers, cameras and registered drawables.</summary>
internal sealed class RenderRegistry
{
    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Engine, RenderRegistry> table = new();

    public static RenderRegistry For(Engine engine) => table.GetValue(engine, static _ => new RenderRegistry());

    public static RenderRegistry? Current => Engine.Current is { } e ? For(e) : null;

    public readonly List<SpriteRenderer> Sprites = new();
    public readonly List<Camera> Cameras = new();
    public readonly DrawableList<IWorldDrawable> World = new();
    public readonly DrawableList<IScreenDrawable> Screen = new();
    public int NextSerial;
    public ToastOverlay? Toast;

    int spritesAhead;

    /// <summary>Keeps room for a renderer built switched off, which joins when first switched on.</summary>
    public void ReserveSprite()
    {
        spritesAhead++;
        Sprites.EnsureCapacity(Sprites.Count + spritesAhead);
    }

    public void UnreserveSprite() { if (spritesAhead > 0) spritesAhead--; }

    public void AddSprite(SpriteRenderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = Sprites.Count;
        Sprites.Add(r);
    }

    public void RemoveSprite(SpriteRenderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= Sprites.Count || Sprites[i] != r) return;
        // Draw order comes from the sort key, so the list order can change freely.
        int last = Sprites.Count - 1;
        Sprites[i] = Sprites[last];
        Sprites[i].registryIndex = i;
        Sprites.RemoveAt(last);
        r.registryIndex = -1;
    }
}
