using Platform.Core;

namespace BrawlRing;

/// <summary>A dumbbell that fighters pick up.</summary>
public sealed class Collectable : Behaviour
{
    bool _booked;
    bool _searchable;

    /// <summary>A computer fighter has claimed this dumbbell as its search target.</summary>
    public bool booked
    {
        get => _booked;
        set => _booked = value;
    }

    /// <summary>The roster's dumbbell search may choose this dumbbell.</summary>
    public bool searchable
    {
        get => _searchable;
        set => _searchable = value;
    }
}
