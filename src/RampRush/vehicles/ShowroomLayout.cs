using RampRush.Content.Vehicles;

namespace RampRush.Vehicles;

/// <summary>
/// Where the showroom's browse arrows stop and which category view each step re-asserts, taken from the vehicle
/// table's groups (street, super, monster, heavy: categories 0 to 3, each a block of entries).
/// </summary>
internal static class ShowroomLayout
{
    /// <summary>Browsing left through the super cars stops at the fourth of them; the first three are reached by
    /// their own buttons or the tab, which opens on the first.</summary>
    private const int SuperLeftStopOffset = 3;

    /// <summary>Display scale of the heavy vehicles, so a bus fits its stage.</summary>
    public const float HeavyScale = 0.87f;

    public static int CategoryCount { get; } = Enum.GetValues<VehicleCategory>().Length;

    public static int LastCategory => CategoryCount - 1;

    public static int EntryCount => VehicleTable.Count;

    public static int LastEntry => EntryCount - 1;

    public static int First(int category) => VehicleTable.RangeOf((VehicleCategory)category).First;

    public static int Last(int category) => VehicleTable.RangeOf((VehicleCategory)category).Last;

    /// <summary>The entry a category's tab makes current: its first.</summary>
    public static int Opening(int category) => First(category);

    /// <summary>The category entry <paramref name="entry"/> belongs to; entries outside the table count as the nearest end.</summary>
    public static int CategoryOf(int entry)
    {
        var e = Math.Clamp(entry, 0, LastEntry);
        return (int)VehicleTable.All[e].Category;
    }

    /// <summary>Entries where browsing left ends: the left arrow hides on arriving there from the right.</summary>
    public static bool IsLeftStop(int entry)
    {
        for (var c = 0; c < CategoryCount; c++)
        {
            var stop = (VehicleCategory)c == VehicleCategory.Super ? First(c) + SuperLeftStopOffset : First(c);
            if (entry == stop)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Entries where browsing right ends: each category's last.</summary>
    public static bool IsRightStop(int entry)
    {
        for (var c = 0; c < CategoryCount; c++)
        {
            if (entry == Last(c))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The category re-opened on arriving at <paramref name="entry"/> with the left arrow, or -1: any entry after
    /// its category's first, except in the last category.</summary>
    public static int OpenedGoingLeft(int entry)
    {
        var c = CategoryOf(entry);
        return c < LastCategory && entry > First(c) && entry <= Last(c) ? c : -1;
    }

    /// <summary>The category re-opened on arriving at <paramref name="entry"/> with the right arrow, or -1: any entry
    /// before its category's last, past the first category; the last category always.</summary>
    public static int OpenedGoingRight(int entry)
    {
        if (entry >= First(LastCategory))
        {
            return LastCategory;
        }
        var c = CategoryOf(entry);
        return c > 0 && entry >= First(c) && entry < Last(c) ? c : -1;
    }

    /// <summary>The viewpoint an entry button aims the camera at, or -1 (the middle categories' last entries keep the view).</summary>
    public static int ViewpointOfButton(int entry)
    {
        if (entry < 0)
        {
            return -1;
        }
        if (entry >= First(LastCategory))
        {
            return LastCategory;
        }
        var c = CategoryOf(entry);
        return c == 0 || entry < Last(c) ? c : -1;
    }

    /// <summary>Whether entry <paramref name="entry"/> is shown at <see cref="HeavyScale"/>: the heavy vehicles.</summary>
    public static bool IsShrunk(int entry) => entry >= First(LastCategory);
}
