namespace Precinct.Content;

/// <summary>The looks the vehicle builder knows.</summary>
public enum VehicleLook
{
    Sedan,
    Taxi,
    Van,
    Police,
    Jeep,
    Motorbike,
    DrugVan,
    PrisonVan,
}
