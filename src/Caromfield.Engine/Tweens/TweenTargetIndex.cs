namespace Caromfield.Engine.Tweens;

/// <summary>
/// A runner's tweens by target, so that killing or asking by target looks at the few tweens that may
/// move it instead of at every running one. A tween is listed under its target (one inside a sequence
/// too) from when it joins the runner, gets a new target or is added to a sequence there, until its
/// top-level tween has left the runner and the index is swept. A listing may be out of date (a
/// tween that finished, or left the runner): readers check each tween they find as the full scan
/// would. Finished tweens stay listed until a sweep, so the one played again and again (a punch on
/// every hit) is listed once.
/// </summary>
internal sealed class TweenTargetIndex
{
    /// <summary>The tweens listed under one target, in no particular order.</summary>
    internal sealed class Listing(TweenTargetIndex index)
    {
        public readonly TweenTargetIndex index = index;
        public object? target;
        public Slot[] tweens = new Slot[2];
        public int count;

        public Tween this[int i] => tweens[i].tween;
    }

    // A struct around the reference, so that storing one takes no check of the array's element type.
    internal struct Slot
    {
        public Tween tween;
    }

    private readonly Dictionary<object, Listing> _byTarget = new(ReferenceEqualityComparer.Instance);
    // Listings of targets no longer tweened, kept for the next ones so that listing allocates nothing.
    private readonly Stack<Listing> _spare = new();
    // A sequence lists its tweens one after another, often of the same target.
    private Listing? _last;
    private readonly List<Listing> _emptied = [];
    private int _listed;
    private int _leftSinceSweep;

    /// <summary>
    /// Moves on whenever a tween is listed (again): after that, a tween may move a target that it did
    /// not move before, so a walk over what was found earlier is out of date.
    /// </summary>
    public int version { get; private set; }

    /// <summary>The tweens listed under <paramref name="target"/>; null when there are none.</summary>
    public Listing? Of(object target) => _byTarget.GetValueOrDefault(target);

    /// <summary>Lists a tween under its current target (moving it from the one it was listed under).</summary>
    public void List(Tween tween)
    {
        version++;
        var target = tween.target;
        var current = tween.listing;
        if (current != null)
        {
            if (current.index == this && ReferenceEquals(current.target, target)) return;
            current.index.Unlist(tween);
        }
        if (target == null) return;
        var listing = _last != null && ReferenceEquals(_last.target, target) ? _last : Find(target);
        if (listing.count == listing.tweens.Length) Array.Resize(ref listing.tweens, listing.count * 2);
        tween.listedAt = listing.count;
        listing.tweens[listing.count++].tween = tween;
        tween.listing = listing;
        _last = listing;
        _listed++;
    }

    /// <summary>
    /// Counts a top-level tween that left <paramref name="runner"/>; once as many left as are listed,
    /// every tween whose top-level tween no longer runs there is unlisted.
    /// </summary>
    public void Left(TweenRunner runner)
    {
        if (++_leftSinceSweep < Math.Max(64, _listed)) return;
        _leftSinceSweep = 0;
        foreach (var listing in _byTarget.Values)
        {
            for (var i = listing.count - 1; i >= 0; i--)
            {
                var tween = listing[i];
                if (tween.Root() is not { isActive: true } root || root.runner != runner) Remove(listing, tween);
            }
            if (listing.count == 0) _emptied.Add(listing);
        }
        foreach (var listing in _emptied) Drop(listing);
        _emptied.Clear();
    }

    public void Unlist(Tween tween)
    {
        var listing = tween.listing;
        if (listing == null || listing.index != this) return;
        Remove(listing, tween);
        if (listing.count == 0) Drop(listing);
    }

    private void Remove(Listing listing, Tween tween)
    {
        var last = --listing.count;
        var moved = listing[last];
        listing.tweens[tween.listedAt].tween = moved;
        moved.listedAt = tween.listedAt;
        listing.tweens[last].tween = null!;
        tween.listing = null;
        _listed--;
    }

    private void Drop(Listing listing)
    {
        _byTarget.Remove(listing.target!);
        listing.target = null;
        if (_last == listing) _last = null;
        _spare.Push(listing);
    }

    public void Clear()
    {
        foreach (var listing in _byTarget.Values)
        {
            for (var i = 0; i < listing.count; i++) listing[i].listing = null;
            Array.Clear(listing.tweens);
            listing.count = 0;
            listing.target = null;
            _spare.Push(listing);
        }
        _byTarget.Clear();
        _last = null;
        _listed = 0;
        _leftSinceSweep = 0;
        version++;
    }

    private Listing Find(object target)
    {
        if (_byTarget.TryGetValue(target, out var listing)) return listing;
        listing = _spare.Count > 0 ? _spare.Pop() : new Listing(this);
        listing.target = target;
        _byTarget.Add(target, listing);
        return listing;
    }
}
