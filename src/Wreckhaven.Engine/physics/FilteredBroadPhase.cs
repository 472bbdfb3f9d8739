using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Wreckhaven.Engine;

/// <summary>The library's dynamic-tree broad phase, step for step, except that a pair the contact manager would
/// turn down at once is not collected, sorted and handed over: two parts of one body, two bodies neither of which
/// is dynamic, layers that do not meet. Those are most of the pairs, because the figure's parts overlap one another
/// all the time and the map's static pieces overlap their neighbours. The pairs that are handed over, and their
/// order, are the library's, so the contacts made are too.</summary>
internal sealed class FilteredBroadPhase : IBroadPhase
{
    const int NullProxy = -1;

    readonly DynamicTree<FixtureProxy> tree = new();
    readonly BroadPhaseQueryCallback queryCallback;
    int[] moveBuffer = new int[16];
    int moveCount;
    // A pair is kept as one key in the library's order: the higher proxy id first, then the lower.
    long[] pairs = new long[16];
    int pairCount;
    int proxyCount;
    int queryProxyId;
    Fixture? queryFixture;

    public FilteredBroadPhase() => queryCallback = QueryCallback;

    public int ProxyCount => proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        int proxyId = tree.AddProxy(ref aabb);
        proxyCount++;
        BufferMove(proxyId);
        return proxyId;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        proxyCount--;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (int j = 0; j < moveCount; j++)
        {
            queryProxyId = moveBuffer[j];
            if (queryProxyId == NullProxy) continue;
            queryFixture = tree.GetUserData(queryProxyId).Fixture;
            tree.GetFatAABB(queryProxyId, out AABB fatAABB);
            tree.Query(queryCallback, ref fatAABB);
        }
        queryFixture = null;
        moveCount = 0;

        Array.Sort(pairs, 0, pairCount);
        int i = 0;
        while (i < pairCount)
        {
            long pair = pairs[i];
            callback((int)(uint)pair, (int)(pair >> 32));
            i++;
            // A pair met from both of its moved proxies comes twice.
            while (i < pairCount && pairs[i] == pair) i++;
        }
    }

    bool QueryCallback(int proxyId)
    {
        if (proxyId == queryProxyId) return true;
        if (Refused(queryFixture!, tree.GetUserData(proxyId).Fixture)) return true;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        int low = Math.Min(proxyId, queryProxyId), high = Math.Max(proxyId, queryProxyId);
        pairs[pairCount++] = (long)high << 32 | (uint)low;
        return true;
    }

    /// <summary>The contact manager's first refusals, in the library's terms: the same body, no dynamic body, or
    /// categories that do not meet (collision groups, which this engine never sets, are left to it).</summary>
    static bool Refused(Fixture a, Fixture b)
    {
        Body bodyA = a.Body, bodyB = b.Body;
        if (bodyA == bodyB) return true;
        if (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic) return true;
        if (a.CollisionGroup != 0 || b.CollisionGroup != 0) return false;
        return (a.CollidesWith & b.CollisionCategories) == Category.None || (a.CollisionCategories & b.CollidesWith) == Category.None;
    }

    void BufferMove(int proxyId)
    {
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = proxyId;
    }

    void UnBufferMove(int proxyId)
    {
        for (int i = 0; i < moveCount; i++)
            if (moveBuffer[i] == proxyId) moveBuffer[i] = NullProxy;
    }
}
