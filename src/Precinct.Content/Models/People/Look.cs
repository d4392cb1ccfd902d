using Precinct.Engine;

namespace Precinct.Content;

/// <summary>How a figure is dressed: colours of skin, top, legs, shoes and hair or headgear.</summary>
public sealed record Look(string Name, Color Skin, Color Top, Color Legs, Color Shoes, Color Hair, Headgear Headgear = Headgear.None, bool Skirt = false, bool LongHair = false, Color? Badge = null);
