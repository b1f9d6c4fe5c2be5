using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Ironline.Engine;

/// <summary>
/// Uniform grid folded onto a fixed table of buckets: each collider has an entry in the bucket of every
/// cell its box touches, so a query visits only the cells around it. Entries live in one flat array and
/// carry a copy of their collider's box, so a query sorts out what is near without touching the colliders
/// themselves; cells far apart may share a bucket, and the box test sorts those out too. The table never
/// changes size and freed entries are reused, so colliders moving between cells cost no allocation once
/// the array has its room. Colliders spanning very many cells (a big ground box) sit in one shared list
/// that every query looks at; a query wider than the scene's colliders scans them all.
/// Each bucket keeps one chain of entries per layer and sort (trigger or solid, on an object with a trigger
/// listener or not), and notes which chains hold any, so a query for some layers or sorts only (a bullet's
/// trigger test, which passes through the thousands of other bullets; a body's contacts, which pass through
/// triggers; a silent wreck's trigger test, which only listening objects could hear) does not even visit the rest.
/// </summary>
internal sealed class SpatialGrid
{
    private const int OversizedCells = 64;
    private const int CellLimit = 1 << 20;
    private const int BucketBits = 11;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int ChainBits = 7; // 32 layers, four sorts
    // The smallest exponent of a normal float, set in the numbers a box keeps in its last lanes: as denormal
    // floats they would make every sum over the box many times slower. Records are numbered below it.
    private const int TinyExponent = 1 << 23;
    // Below it in a box's last lane of Min: where the entry's cell lies among its collider's cells, and
    // whether the collider's core is a point (a sphere, or a capsule of no length).
    private const int PlaceMask = (1 << 18) - 1, PointCore = 1 << 18;

    // The four sorts of collider, one bit each: a trigger or a solid one, on an object that has no behaviour
    // listening for trigger enters or on one that has.
    private const uint SilentTrigger = 1, ListeningTrigger = 2, SilentSolid = 4, ListeningSolid = 8;

    /// <summary>Sorts of collider a query keeps (combine with &amp;): triggers, solid ones, those whose object listens, or any.</summary>
    public const uint Triggers = SilentTrigger | ListeningTrigger, Solids = SilentSolid | ListeningSolid,
        Listening = ListeningTrigger | ListeningSolid, AnyKind = Triggers | Solids;

    /// <summary>Every layer.</summary>
    public const uint AllLayers = uint.MaxValue;

    // An entry's box and its link to the next entry of its chain sit in arrays of their own, apart from
    // the bookkeeping only placing and removing need: a query's walk then reads two small, dense arrays.
    private struct Box
    {
        // Four lanes so that a box test is two vector comparisons and one branch. Min's last lane holds, as the
        // bits of a tiny negative float, where this entry's cell lies among its collider's cells (six bits per
        // axis, counted from the collider's first cell) and whether its core is a point; Max's holds the collider's record number as the bits
        // of a tiny positive one. Both pass every test against a query box's zero lane, and the walk learns
        // them without reading the entry.
        public Vector128<float> Min;
        public Vector128<float> Max;

        public readonly int Record => Max.AsInt32().GetElement(3) & ~TinyExponent;

        public readonly int Place => Min.AsInt32().GetElement(3) & PlaceMask;

        public readonly bool HasPointCore => (Min.AsInt32().GetElement(3) & PointCore) != 0;
    }

    // The core of an entry's collider, kept apart from its box at the same index: the segment a sphere or
    // capsule grows from, so that a sphere overlap tells what it touches from the entries it walked, without
    // reading the collider. Apart, because the walk reads only boxes, two to a cache line; the rows keep
    // their cores in a row of their own beside the boxes' for the few entries a query keeps.
    private struct Core
    {
        public Vector128<float> A; // the segment's first end; the last lane holds the radius, NaN for a box
        public Vector128<float> B; // the second end; the last lane holds the collider's join number as bits

        public readonly bool IsBox => float.IsNaN(A.GetElement(3));

        public readonly int Id => B.AsInt32().GetElement(3);
    }

    // Each collider the grid holds has one record in a dense array: whom it stands for, and the stamp of
    // the last query that met it, so that a query keeps a collider with several entries once.
    private struct Record
    {
        public Collider? Owner;
        public int Id;
        public int Stamp;
    }

    private struct Entry
    {
        public int Previous;
        public int Chain;
        public int NextOfOwner;
    }

    // Chain k of bucket b starts at _heads[k << BucketBits | b], k = layer * 4 + the sort's bit number, so
    // that the heads of the few chains a scene uses sit together whatever the bucket; bit k % 64 of
    // _filled[2b + k / 64] tells whether that chain holds any entry.
    private readonly int[] _heads = new int[1 << (BucketBits + ChainBits)];
    private readonly ulong[] _filled = new ulong[2 << BucketBits];
    private Entry[] _entries = new Entry[256];
    private Box[] _boxes = new Box[256];
    private Core[] _cores = new Core[256];
    private int[] _next = new int[256];
    private int[] _near = new int[256];
    private long[] _hits = new long[64];
    private long[] _sorted = new long[64];
    private int[] _others = new int[64];
    private Record[] _records = new Record[256];
    // Each record's collider once more, densely, for a sphere overlap's answers: half the cache lines.
    private Collider?[] _owners = new Collider?[256];
    private int _recordsUsed;
    // The chains' boxes copied one chain after the other, with where each non-empty chain starts and ends
    // and where each entry's copy is: a walk then reads boxes in a row instead of following links one load
    // after the other and fetching each box from wherever its entry is. Laying them out costs about a walk
    // over every entry, and a walk along links, each step a load that may miss the cache, costs several
    // times one along rows: it is done once the walks since the last entry came or went have visited an
    // eighth of the entries there are; until then queries follow the links. A collider moving within its
    // cells writes its copies too.
    private readonly int[] _packStart = new int[1 << (BucketBits + ChainBits)];
    private readonly int[] _packEnd = new int[1 << (BucketBits + ChainBits)];
    private readonly int[] _bucketStart = new int[BucketMask + 2];
    private readonly int[] _bucketSeen = new int[BucketMask + 1];
    private Box[] _rowBoxes = new Box[256];
    // Each row's core beside it in a row of its own: the few entries a query keeps read their cores close to
    // the boxes just walked, in one load, instead of through the entry number into the entries' scattered cores.
    private Core[] _rowCores = new Core[256];
    private int[] _rowOf = new int[256];
    private bool _packValid;
    private int _walkedSinceChange;
    private int _freeRecord = -1;
    private int _used;
    private int _free = -1;
    private readonly List<Collider> _oversized = new();
    private float _inverseCell;
    private int _stamp;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        Array.Fill(_heads, -1);
    }

    public float CellSize
    {
        get => 1f / _inverseCell;
        set => _inverseCell = 1f / MathF.Max(0.01f, value);
    }

    /// <summary>
    /// Puts the collider where its current shape is: its entries take the new box, and move only when its cells
    /// or its trigger flag changed (a new layer is told at once, through <see cref="Retag"/>).
    /// </summary>
    public void Place(Collider c)
    {
        Range(c.shape.Min, c.shape.Max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        if (c.inGrid && x0 == c.cellX0 && y0 == c.cellY0 && z0 == c.cellZ0 && x1 == c.cellX1 && y1 == c.cellY1 && z1 == c.cellZ1
            && KindCurrent(c))
        {
            for (int e = c.firstEntry; e >= 0; e = _entries[e].NextOfOwner) Write(e, c, _boxes[e].Place);
            if (c.record >= 0) WriteRecord(c.record, c);
            return;
        }
        if (c.inGrid) Remove(c);
        c.gridKind = SortOf(c);
        c.gridLayer = LayerOf(c);
        c.cellX0 = x0; c.cellY0 = y0; c.cellZ0 = z0;
        c.cellX1 = x1; c.cellY1 = y1; c.cellZ1 = z1;
        c.inGrid = true;
        c.firstEntry = -1;
        c.oversized = Cells(x0, y0, z0, x1, y1, z1) > OversizedCells;
        if (c.oversized)
        {
            _oversized.Add(c);
            return;
        }
        c.record = TakeRecord();
        WriteNewRecord(c.record, c);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    Link(c, Bucket(x, y, z), PlaceBits(x - x0, y - y0, z - z0));
    }

    private void Link(Collider c, int bucket, int place)
    {
        int e = Take();
        Changed();
        ref var entry = ref _entries[e];
        Write(e, c, place);
        int slot = BitOperations.TrailingZeroCount(c.gridLayer) * 4 + BitOperations.TrailingZeroCount(c.gridKind);
        int chain = slot << BucketBits | bucket;
        entry.Chain = chain;
        entry.Previous = -1;
        int next = _heads[chain];
        _next[e] = next;
        if (next >= 0) _entries[next].Previous = e;
        _heads[chain] = e;
        _filled[bucket * 2 + (slot >> 6)] |= 1ul << slot;
        entry.NextOfOwner = c.firstEntry;
        c.firstEntry = e;
    }

    private static uint SortOf(Collider c)
        => (c.isTrigger ? SilentTrigger : SilentSolid) << (c.gameObject.HearsTriggers() ? 1 : 0);

    private static uint LayerOf(Collider c) => 1u << (c.gameObject.layer & 31);

    /// <summary>Where a cell lies among a collider's cells, as its entries keep it: see <see cref="Box"/>.</summary>
    private static int PlaceBits(int dx, int dy, int dz) => dx | dy << 6 | dz << 12;

    private void Write(int e, Collider c, int place)
    {
        ref readonly var shape = ref c.shape;
        // The same test as the exact one makes: a segment no longer than this is taken as its first end.
        bool point = shape.Kind != ShapeKind.Box && !((shape.B - shape.A).LengthSquared() > ShapeMath.Epsilon);
        ref var box = ref _boxes[e];
        int bits = int.MinValue | TinyExponent | place | (point ? PointCore : 0);
        box.Min = shape.Min.AsVector128Unsafe().AsInt32().WithElement(3, bits).AsSingle();
        box.Max = shape.Max.AsVector128Unsafe().AsInt32().WithElement(3, c.record | TinyExponent).AsSingle();
        ref var core = ref _cores[e];
        core.A = shape.A.AsVector128Unsafe().WithElement(3, shape.Kind == ShapeKind.Box ? float.NaN : shape.Radius);
        core.B = shape.B.AsVector128Unsafe().AsInt32().WithElement(3, c.id).AsSingle();
        if (!_packValid) return;
        int row = _rowOf[e];
        _rowBoxes[row] = box;
        _rowCores[row] = core;
    }

    private void WriteRecord(int r, Collider c)
    {
        ref var record = ref _records[r];
        record.Owner = c;
        record.Id = c.id;
    }

    /// <summary>A new record for the collider, in the dense array of colliders too (which a move in place leaves as it is).</summary>
    private void WriteNewRecord(int r, Collider c)
    {
        WriteRecord(r, c);
        // Through a reference to the element: a plain store into an array of a class others may derive from
        // would check the collider's type first.
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_owners), r) = c;
    }

    private int TakeRecord()
    {
        if (_freeRecord >= 0)
        {
            int r = _freeRecord;
            _freeRecord = _records[r].Id;
            return r;
        }
        if (_recordsUsed == _records.Length)
        {
            Array.Resize(ref _records, _records.Length * 2);
            Array.Resize(ref _owners, _records.Length);
        }
        return _recordsUsed++;
    }

    /// <summary>Whether the collider sits in the chains of its present layer and trigger flag (both may change at any time).</summary>
    public static bool TagCurrent(Collider c) => c.gridKind == SortOf(c) && c.gridLayer == LayerOf(c);

    /// <summary>
    /// Whether the collider sits in the chains of its present trigger flag. Its object tells it of a new layer
    /// or new listeners at once, but a new trigger flag is only seen once a step: until then only queries for
    /// triggers and solid colliders alike are exact.
    /// </summary>
    public static bool KindCurrent(Collider c) => ((c.gridKind & Triggers) != 0) == c.isTrigger;

    /// <summary>Moves the collider's entries to the chains of its present layer and trigger flag.</summary>
    public void Retag(Collider c)
    {
        if (!c.inGrid || TagCurrent(c)) return;
        if (c.oversized)
        {
            c.gridKind = SortOf(c);
            c.gridLayer = LayerOf(c);
            return;
        }
        Remove(c);
        Place(c);
    }

    private void Changed()
    {
        _packValid = false;
        _walkedSinceChange = 0;
    }

    /// <summary>Lays every non-empty chain's boxes out in a row, in its order, so that walks need not follow links.</summary>
    // Compiled fully at once: it runs about once a frame, too seldom for the runtime to get round to
    // optimising it within the first seconds, and its unoptimised loops take several times as long.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pack()
    {
        // First where each entry goes, following the links, then one copy per entry in the order the entries
        // lie in memory: copying as the links lead would fetch each box from wherever its entry is, one
        // cache miss after another. The rows grow with the entries, never here.
        int p = 0;
        for (int bucket = 0; bucket <= BucketMask; bucket++)
        {
            _bucketStart[bucket] = p;
            for (int word = 0; word < 2; word++)
                for (ulong chains = _filled[bucket * 2 + word]; chains != 0; chains &= chains - 1)
                {
                    int chain = (word * 64 + BitOperations.TrailingZeroCount(chains)) << BucketBits | bucket;
                    _packStart[chain] = p;
                    for (int e = _heads[chain]; e >= 0; e = _next[e]) _rowOf[e] = p++;
                    _packEnd[chain] = p;
                }
        }
        _bucketStart[BucketMask + 1] = p;
        var rowBoxes = _rowBoxes;
        var rowCores = _rowCores;
        var cores = _cores;
        var boxes = _boxes;
        var rowOf = _rowOf;
        for (int e = 0; e < _used; e++)
        {
            int row = rowOf[e];
            if (row < 0) continue; // a free entry
            rowBoxes[row] = boxes[e];
            rowCores[row] = cores[e];
        }
        _packValid = true;
    }

    private int Take()
    {
        if (_free >= 0)
        {
            int e = _free;
            _free = _next[e];
            return e;
        }
        if (_used == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _boxes, _entries.Length);
            Array.Resize(ref _cores, _entries.Length);
            Array.Resize(ref _next, _entries.Length);
            _rowBoxes = new Box[_entries.Length];
            _rowCores = new Core[_entries.Length];
            _rowOf = new int[_entries.Length];
            Array.Fill(_rowOf, -1);
            _packValid = false;
        }
        return _used++;
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized)
        {
            _oversized.Remove(c);
            return;
        }
        Changed();
        for (int e = c.firstEntry; e >= 0;)
        {
            ref var entry = ref _entries[e];
            int nextOfOwner = entry.NextOfOwner;
            int next = _next[e];
            if (entry.Previous >= 0) _next[entry.Previous] = next;
            else if ((_heads[entry.Chain] = next) < 0) _filled[(entry.Chain & BucketMask) * 2 + (entry.Chain >> (BucketBits + 6))] &= ~(1ul << (entry.Chain >> BucketBits));
            if (next >= 0) _entries[next].Previous = entry.Previous;
            _next[e] = _free;
            _free = e;
            _rowOf[e] = -1;
            e = nextOfOwner;
        }
        c.firstEntry = -1;
        // A freed record keeps the next free one in its id and lets go of its collider.
        ref var record = ref _records[c.record];
        record.Owner = null;
        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_owners), c.record) = null;
        record.Id = _freeRecord;
        _freeRecord = c.record;
        c.record = -1;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> each collider whose box touches [min, max], once, in no particular
    /// order; <paramref name="all"/> is the world's list, scanned when the query is wider than the grid is worth.
    /// Only colliders on a layer of <paramref name="layers"/> (bit n = layer n) and of one of the
    /// <paramref name="kinds"/> are kept; the kinds are those noted at the last <see cref="Retag"/> or placing.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, ColliderBuffer results, List<Collider?> all, int liveCount,
        uint layers = AllLayers, uint kinds = AnyKind)
    {
        int stamp = ++_stamp;
        if (ScansAll(min, max, liveCount))
        {
            for (int i = 0; i < all.Count; i++)
                if (all[i] is { } c && Consider(c, min, max, stamp, layers, kinds)) results.Add(c);
            return;
        }
        Walk(min, max, results, new BoxTouch(min, max), new AnyBox(), layers, kinds, default, exact: false, stamp);
    }

    /// <summary>
    /// As <see cref="Query"/> for the box around the sphere <paramref name="probe"/>, keeping only colliders
    /// whose shape the sphere touches (the same exact test as <see cref="ShapeMath.Overlaps"/>); spheres and
    /// capsules are told from their entries, without reading the collider. Returns false, having found
    /// nothing, when the sphere is wider than the grid is worth (see <see cref="ScansAll"/>): the caller then
    /// looks at every collider itself. <paramref name="inOrder"/> tells whether the colliders found come in
    /// the order they joined.
    /// </summary>
    public bool OverlapSphere(in WorldShape probe, ColliderBuffer results, int liveCount, uint layers, out bool inOrder)
    {
        inOrder = false;
        if (ScansAll(probe.Min, probe.Max, liveCount)) return false;
        inOrder = Walk(probe.Min, probe.Max, results, new NearSphere(probe.A, probe.Radius), new AnyBox(), layers, AnyKind, probe,
            exact: true, ++_stamp);
        return true;
    }

    /// <summary>
    /// As <see cref="Query"/> for the box around a sphere moving from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> for <paramref name="length"/>, leaving out colliders whose box that path misses.
    /// Returns false, having found nothing, when the path's box is wider than the grid is worth, as
    /// <see cref="OverlapSphere"/> does.
    /// </summary>
    public bool QueryPath(Vector3 origin, Vector3 direction, float length, float radius, ColliderBuffer results,
        int liveCount, uint layers = AllLayers)
    {
        var end = origin + direction * length;
        var r = new Vector3(radius);
        var min = Vector3.Min(origin, end) - r;
        var max = Vector3.Max(origin, end) + r;
        if (ScansAll(min, max, liveCount)) return false;
        Walk(min, max, results, new BoxTouch(min, max), new SweptPath(origin, direction, length, radius), layers, AnyKind,
            default, exact: false, ++_stamp);
        return true;
    }

    /// <summary>The walk through the cells of a query narrow enough for the grid; returns whether what it found is in join order.</summary>
    private bool Walk<TWalk, TTest>(Vector3 min, Vector3 max, ColliderBuffer results, TWalk walk,
        TTest test, uint layers, uint kinds, in WorldShape probe, bool exact, int stamp)
        where TWalk : struct, IBoxTest
        where TTest : struct, IBoxTest
    {
        Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        // First the entries whose box passes the walk's test (touches the query's box, or for a sphere comes
        // within its reach), in the chains of the layers and kinds it wants, collected without a branch on
        // the test (which goes either way unpredictably and costs more than the test itself), then the
        // finer test and the colliders, reading only those entries.
        var low = min.AsVector128Unsafe().WithElement(3, 0f);
        var high = max.AsVector128Unsafe().WithElement(3, 0f);
        // A bucket holds at most every entry, so with that much room left before each bucket the walk
        // needs no checks of its own.
        if (!_packValid && _walkedSinceChange > _used / 8) Pack();
        bool packed = _packValid;
        // Near entries are told by where their box is: in the rows once laid out, else in the entries' own array.
        var boxes = packed ? _rowBoxes : _boxes;
        ref Box boxAt = ref MemoryMarshal.GetArrayDataReference(boxes);
        ref int linkAt = ref MemoryMarshal.GetArrayDataReference(_next);
        int walked = 0;
        ulong wantedLow = Chains(layers & 0xFFFF, kinds), wantedHigh = Chains(layers >> 16, kinds);
        int count = 0;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                // Buckets of consecutive cells along z follow each other, and so do their rows: those whose
                // every chain the query wants are walked as one run.
                int runFrom = 0, runTo = -2;
                for (int z = z0; z <= z1; z++)
                {
                    int bucket = Bucket(x, y, z);
                    // Cells far apart may share a bucket: it is walked once, so that a collider in one cell is met once.
                    if (_bucketSeen[bucket] == stamp) continue;
                    _bucketSeen[bucket] = stamp;
                    ulong filledLow = _filled[bucket * 2], filledHigh = _filled[bucket * 2 + 1];
                    if (packed && (filledLow & ~wantedLow) == 0 && (filledHigh & ~wantedHigh) == 0)
                    {
                        if (bucket != runTo + 1)
                        {
                            count = WalkRun(runFrom, runTo, walk, ref boxAt, count);
                            runFrom = bucket;
                        }
                        runTo = bucket;
                        continue;
                    }
                    ulong chainsLow = filledLow & wantedLow, chainsHigh = filledHigh & wantedHigh;
                    if ((chainsLow | chainsHigh) == 0) continue;
                    if (_near.Length - count < _used) Array.Resize(ref _near, Math.Max(_near.Length * 2, count + _used));
                    ref int near = ref MemoryMarshal.GetArrayDataReference(_near);
                    for (; chainsLow != 0; chainsLow &= chainsLow - 1)
                    {
                        int chain = BitOperations.TrailingZeroCount(chainsLow) << BucketBits | bucket;
                        count = packed ? WalkRow(_packStart[chain], _packEnd[chain], walk, ref boxAt, ref near, count)
                            : WalkChain(chain, walk, ref boxAt, ref linkAt, ref near, count, ref walked);
                    }
                    for (; chainsHigh != 0; chainsHigh &= chainsHigh - 1)
                    {
                        int chain = (64 + BitOperations.TrailingZeroCount(chainsHigh)) << BucketBits | bucket;
                        count = packed ? WalkRow(_packStart[chain], _packEnd[chain], walk, ref boxAt, ref near, count)
                            : WalkChain(chain, walk, ref boxAt, ref linkAt, ref near, count, ref walked);
                    }
                }
                count = WalkRun(runFrom, runTo, walk, ref boxAt, count);
            }
        _walkedSinceChange += walked;
        if (exact) KeepTouching(boxes, packed ? _rowCores : _cores, count, Vector128.Create(x0, y0, z0, 0), probe, low, high, results);
        else KeepNear(boxes, count, test, stamp, results);
        bool inOrder = exact;
        for (int i = 0; i < _oversized.Count; i++)
        {
            var c = _oversized[i];
            if (!Consider(c, min, max, stamp, layers, kinds) || (exact && !ShapeMath.Overlaps(probe, c.shape))) continue;
            results.Add(c);
            inOrder = false;
        }
        return inOrder;
    }

    /// <summary>Adds the colliders of the near entries that pass the finer test, once each.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void KeepNear<TTest>(Box[] boxes, int count, TTest test, int stamp, ColliderBuffer results)
        where TTest : struct, IBoxTest
    {
        var records = _records;
        var near = _near;
        for (int i = 0; i < count; i++)
        {
            ref readonly var box = ref boxes[near[i]];
            if (!test.Touches(box.Min, box.Max)) continue;
            ref var record = ref records[box.Record];
            if (record.Stamp == stamp) continue;
            record.Stamp = stamp;
            results.Add(record.Owner!, record.Id);
        }
    }

    /// <summary>
    /// As <see cref="KeepNear"/>, keeping only colliders the sphere touches, told from the entries alone, and
    /// adding them in the order they joined. A collider with entries in several cells the query covers is
    /// kept through one of them only, the one in its first cell the query covers along each axis: each
    /// entry knows where its cell lies among its collider's cells, and its box tells where those begin, so
    /// no record is read to meet a collider once. Spheres and capsules get their exact test without a branch
    /// on the answer. The join numbers are sorted here, where moving plain numbers is cheap, where sorting
    /// the answers would move references and pay the collector's bookkeeping on every move.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void KeepTouching(Box[] boxes, Core[] cores, int count, Vector128<int> firstCell, in WorldShape probe, Vector128<float> low,
        Vector128<float> high, ColliderBuffer results)
    {
        var near = _near;
        if (_hits.Length <= count) _hits = new long[Math.Max(_hits.Length * 2, count + 1)];
        if (_others.Length < count) _others = new int[Math.Max(_others.Length * 2, count)];
        var hits = _hits;
        var others = _others;
        // First the entries whose box is inside the query's and through which their collider is met, without
        // a branch: those of a point core (most are spheres, whose test is short) to the front of the near
        // list, the others to a list of their own.
        bool point = probe.A == probe.B;
        var inverse = Vector128.Create(_inverseCell, _inverseCell, _inverseCell, 0f);
        // In locals, so that the loop keeps them in registers rather than reading and writing them back each turn.
        var (queryLow, queryHigh, queryFirst) = (low, high, firstCell);
        int points = 0, rest = 0;
        for (int i = 0; i < count; i++)
        {
            int n = near[i];
            ref readonly var box = ref boxes[n];
            bool inside = (Vector128.LessThanOrEqual(box.Min, queryHigh) & Vector128.GreaterThanOrEqual(box.Max, queryLow)).ExtractMostSignificantBits() == 0xF;
            // As numbers, so that the counts below take no branch.
            int kept = Bit(inside) & Bit(Once(in box, queryFirst, inverse));
            int both = Bit(point) & Bit(box.HasPointCore);
            near[points] = n;
            others[rest] = n;
            points += kept & both;
            rest += kept & (both ^ 1);
        }
        var centre = probe.A;
        float radius = probe.Radius;
        int found = 0;
        for (int i = 0; i < points; i++)
        {
            int n = near[i];
            ref readonly var core = ref cores[n];
            // Two points: the closest points are the centres themselves.
            float reach = radius + core.A.GetElement(3);
            hits[found] = (long)core.Id << 32 | (uint)boxes[n].Record;
            found += Bit(Vector3.DistanceSquared(centre, core.A.AsVector3()) <= reach * reach);
        }
        for (int i = 0; i < rest; i++)
        {
            int n = others[i];
            ref readonly var core = ref cores[n];
            int r = boxes[n].Record;
            bool touches = point && !core.IsBox ? TouchesCore(centre, radius, in core) : TouchesShape(probe, r);
            hits[found] = (long)core.Id << 32 | (uint)r;
            found += Bit(touches);
        }
        if (found == 0) return;
        var sorted = SortKeys(hits, found);
        var owners = _owners;
        for (int i = 0; i < found; i++)
        {
            long key = sorted[i];
            results.Add(owners[(int)key]!, (int)(key >> 32));
        }
    }

    private static int Bit(bool b) => Unsafe.BitCast<bool, byte>(b);

    /// <summary>
    /// Whether, of a collider's entries in the cells a query covers (from <paramref name="firstCell"/> on),
    /// this is the one to keep it through: the one whose cell is, along each axis, the later of the
    /// collider's first cell (read from its box as placing worked it out) and the query's first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Once(in Box box, Vector128<int> firstCell, Vector128<float> inverse)
    {
        // The machine's own min, max and conversion: the portable ones spend more on NaN than the rest costs,
        // and a NaN box is never inside the query's box, which is asked beside this.
        var cells = Vector128.ConvertToInt32Native(Vector128.MinNative(Vector128.MaxNative(Vector128.Floor(box.Min * inverse),
            Vector128.Create(-(float)CellLimit)), Vector128.Create((float)CellLimit)));
        var wanted = Vector128.Max(firstCell - cells, Vector128<int>.Zero) * Vector128.Create(1, 1 << 6, 1 << 12, 0);
        return Vector128.EqualsAll(wanted, Vector128.Create(box.Place) & Vector128.Create(63, 63 << 6, 63 << 12, 0));
    }

    /// <summary>
    /// Puts the first <paramref name="count"/> keys, all different, into <see cref="_sorted"/> in order. Each
    /// key's place is how many keys are smaller, counted two at a time without a branch: for the few keys a
    /// query finds that beats any sort whose branches depend on the keys. <paramref name="keys"/> has room for
    /// one more.
    /// </summary>
    private long[] SortKeys(long[] keys, int count)
    {
        if (_sorted.Length < keys.Length) _sorted = new long[keys.Length];
        var sorted = _sorted;
        int pairs = (count + 1) & ~1;
        keys[count] = long.MaxValue; // smaller than none, should the last pair have one key only
        ref long first = ref MemoryMarshal.GetArrayDataReference(keys);
        for (int i = 0; i < count; i++)
        {
            long key = keys[i];
            var all = Vector128.Create(key);
            int place = 0;
            for (int j = 0; j < pairs; j += 2)
                place += BitOperations.PopCount(Vector128.LessThan(Vector128.LoadUnsafe(ref first, (nuint)j), all).ExtractMostSignificantBits());
            sorted[place] = key;
        }
        return sorted;
    }

    /// <summary>
    /// <see cref="ShapeMath.Overlaps"/> of a sphere of no length and a sphere or capsule past the bounds test,
    /// from the entry's core: the same closest points, so both give the same answer to the last bit. They
    /// are the centre and the point of the entry's segment nearest it, worked out as the segment-segment
    /// case does when its first segment has no length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool TouchesCore(Vector3 centre, float radius, in Core core)
    {
        var a = core.A.AsVector3();
        var d = core.B.AsVector3() - a;
        float e = d.LengthSquared();
        // Min and max instead of a clamp with branches: the same number, but for the sign of a zero, which
        // no distance below can tell.
        var along = a + d * MathF.Min(MathF.Max(Vector3.Dot(d, centre - a) / e, 0f), 1f);
        // A segment too short to count is its first end; the select keeps the answer free of a branch.
        var nearest = Vector128.ConditionalSelect(Vector128.GreaterThan(Vector128.Create(e), Vector128.Create(ShapeMath.Epsilon)),
            along.AsVector128Unsafe(), core.A).AsVector3();
        float reach = radius + core.A.GetElement(3);
        return Vector3.DistanceSquared(centre, nearest) <= reach * reach;
    }

    /// <summary>The exact test read from the collider itself: for a box, or a probe with length.</summary>
    private bool TouchesShape(in WorldShape probe, int r) => ShapeMath.Overlaps(probe, _records[r].Owner!.shape);

    /// <summary>Walks the rows of the buckets from <paramref name="from"/> to <paramref name="to"/>, if any; returns the new count.</summary>
    private int WalkRun<TWalk>(int from, int to, TWalk walk, ref Box rowAt, int count)
        where TWalk : struct, IBoxTest
    {
        if (to < from) return count;
        int start = _bucketStart[from], end = _bucketStart[to + 1];
        if (start == end) return count;
        if (_near.Length - count < end - start) Array.Resize(ref _near, Math.Max(_near.Length * 2, count + _used));
        return WalkRow(start, end, walk, ref rowAt, ref MemoryMarshal.GetArrayDataReference(_near), count);
    }

    /// <summary>Adds to the near list the entries of one chain whose box touches [low, high]; returns the new count.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int WalkChain<TWalk>(int chain, TWalk walk, ref Box boxAt, ref int linkAt, ref int near, int count, ref int walked)
        where TWalk : struct, IBoxTest
    {
        int steps = 0;
        for (int e = _heads[chain]; e >= 0; e = Unsafe.Add(ref linkAt, e))
        {
            ref readonly var box = ref Unsafe.Add(ref boxAt, e);
            Unsafe.Add(ref near, count) = e;
            count += walk.Touches(box.Min, box.Max) ? 1 : 0;
            steps++;
        }
        walked += steps;
        return count;
    }

    /// <summary>As <see cref="WalkChain"/> over a chain laid out in the rows from <paramref name="start"/> to <paramref name="end"/>.</summary>
    // Kept out of the walk over cells, whose many live values would push this loop's count and bounds
    // out of registers: a load and a store on every entry.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int WalkRow<TWalk>(int start, int end, TWalk walk, ref Box rowAt, ref int near, int count)
        where TWalk : struct, IBoxTest
    {
        int p = start;
        // A sphere's walk tests four boxes at a time where the machine adds lanes pairwise.
        if (typeof(TWalk) == typeof(NearSphere) && Sse3.IsSupported)
        {
            var sphere = Unsafe.As<TWalk, NearSphere>(ref walk);
            for (; p + 4 <= end; p += 4)
            {
                uint touching = sphere.TouchesFour(ref Unsafe.Add(ref rowAt, p));
                Unsafe.Add(ref near, count) = p;
                count += (int)(touching & 1);
                Unsafe.Add(ref near, count) = p + 1;
                count += (int)(touching >> 1 & 1);
                Unsafe.Add(ref near, count) = p + 2;
                count += (int)(touching >> 2 & 1);
                Unsafe.Add(ref near, count) = p + 3;
                count += (int)(touching >> 3);
            }
        }
        for (; p < end; p++)
        {
            ref readonly var box = ref Unsafe.Add(ref rowAt, p);
            Unsafe.Add(ref near, count) = p;
            count += walk.Touches(box.Min, box.Max) ? 1 : 0;
        }
        return count;
    }

    /// <summary>Of sixteen layers (bit n = layer n), the bits of their chains of the given sorts in a bucket's word.</summary>
    private static ulong Chains(uint layers, uint sorts)
    {
        // Layer n's four chains are bits 4n to 4n + 3: spread the layer bits four places apart, then copy the sorts into each.
        ulong spread = layers;
        spread = (spread | spread << 24) & 0x000000FF000000FFul;
        spread = (spread | spread << 12) & 0x000F000F000F000Ful;
        spread = (spread | spread << 6) & 0x0303030303030303ul;
        spread = (spread | spread << 3) & 0x1111111111111111ul;
        return spread * (sorts & AnyKind);
    }

    private readonly struct AnyBox : IBoxTest
    {
        public bool Touches(Vector128<float> min, Vector128<float> max) => true;
    }

    /// <summary>Whether a box touches the query's box (the fourth lanes, zero here, pass whatever an entry keeps in them).</summary>
    private readonly struct BoxTouch : IBoxTest
    {
        private readonly Vector128<float> _low;
        private readonly Vector128<float> _high;

        public BoxTouch(Vector3 min, Vector3 max)
        {
            _low = min.AsVector128Unsafe().WithElement(3, 0f);
            _high = max.AsVector128Unsafe().WithElement(3, 0f);
        }

        public bool Touches(Vector128<float> min, Vector128<float> max)
            => (Vector128.GreaterThan(min, _high) | Vector128.LessThan(max, _low)).ExtractMostSignificantBits() == 0;
    }

    private readonly struct NearSphere : IBoxTest
    {
        private readonly Vector128<float> _center;
        private readonly float _reachSquared;

        public NearSphere(Vector3 center, float radius)
        {
            _center = center.AsVector128Unsafe().WithElement(3, 0f);
            float reach = radius * (1f + IBoxTest.Slack) + IBoxTest.Slack;
            _reachSquared = reach * reach;
        }

        public bool Touches(Vector128<float> min, Vector128<float> max)
        {
            var gap = Gap(min, max);
            return Vector128.Dot(gap, gap) <= _reachSquared;
        }

        /// <summary>As <see cref="Touches"/> for four boxes one after the other from <paramref name="first"/>: bit i for box i.</summary>
        public uint TouchesFour(ref Box first)
        {
            var g0 = Gap(first.Min, first.Max);
            ref var b1 = ref Unsafe.Add(ref first, 1);
            var g1 = Gap(b1.Min, b1.Max);
            ref var b2 = ref Unsafe.Add(ref first, 2);
            var g2 = Gap(b2.Min, b2.Max);
            ref var b3 = ref Unsafe.Add(ref first, 3);
            var g3 = Gap(b3.Min, b3.Max);
            // Lane i of the sums is box i's squared gap.
            var sums = Sse3.HorizontalAdd(Sse3.HorizontalAdd(g0 * g0, g1 * g1), Sse3.HorizontalAdd(g2 * g2, g3 * g3));
            return Vector128.LessThanOrEqual(sums, Vector128.Create(_reachSquared)).ExtractMostSignificantBits();
        }

        // The machine's own max: the portable one spends more on ordering zeros and NaN than the test costs,
        // and a NaN box, which no exact test keeps, may pass here either way.
        private Vector128<float> Gap(Vector128<float> min, Vector128<float> max)
            => Vector128.MaxNative(Vector128.MaxNative(min - _center, _center - max), Vector128<float>.Zero);
    }

    /// <summary>
    /// True when a query of [min, max] would look at every collider rather than at cells (it is wider than
    /// the grid is worth); the caller may then scan the world's list itself, which is already in join order.
    /// </summary>
    public bool ScansAll(Vector3 min, Vector3 max, int liveCount)
    {
        return !IsFinite(min) || !IsFinite(max) || Wide(min, max, liveCount);
    }

    private bool Wide(Vector3 min, Vector3 max, int liveCount)
    {
        Range(min, max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1);
        return Cells(x0, y0, z0, x1, y1, z1) > Math.Max(OversizedCells, liveCount);
    }

    /// <summary>Whether a collider's box touches [min, max].</summary>
    public static bool Touches(Collider c, Vector3 min, Vector3 max)
    {
        ref readonly var s = ref c.shape;
        return !(s.Min.X > max.X || s.Max.X < min.X || s.Min.Y > max.Y || s.Max.Y < min.Y || s.Min.Z > max.Z || s.Max.Z < min.Z);
    }

    private static long Cells(int x0, int y0, int z0, int x1, int y1, int z1)
        => (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);

    /// <summary>Whether a collider read directly (one of the oversized, or in a scan of all) is one to keep, once.</summary>
    private static bool Consider(Collider c, Vector3 min, Vector3 max, int stamp, uint layers, uint kinds)
    {
        if (c.stamp == stamp) return false;
        c.stamp = stamp;
        return (c.gridKind & kinds) != 0 && (c.gridLayer & layers) != 0 && Touches(c, min, max);
    }

    private void Range(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = Cell(min.X); y0 = Cell(min.Y); z0 = Cell(min.Z);
        x1 = Cell(max.X); y1 = Cell(max.Y); z1 = Cell(max.Z);
    }

    private int Cell(float v)
    {
        float c = MathF.Floor(v * _inverseCell);
        if (float.IsNaN(c)) return 0;
        return (int)Math.Clamp(c, -CellLimit, CellLimit);
    }

    // Cells one after the other along z take buckets one after the other, so that a query's cells along z
    // are, once laid out, one stretch of the rows.
    private static int Bucket(int x, int y, int z)
        => (int)(((uint)x * 73856093u ^ (uint)y * 19349663u) + (uint)z & BucketMask);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Empties the grid (when the cell size changes everything is placed again).</summary>
    public void Clear(List<Collider?> all)
    {
        foreach (var c in all)
            if (c is not null) Remove(c);
    }
}
