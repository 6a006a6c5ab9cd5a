namespace Velmora.SelfCrossPromo;

/// <summary>One promoted app as the descriptor lists it. A title is only ever drawn as text; an id only ever
/// appended, escaped, to the store's address prefix.</summary>
public sealed class AppItem
{
    public string AppTitle = "";
    public string IconUrl = "";
    public string Id = "";

    public override string ToString() => $"{Id} \"{AppTitle}\"";
}
