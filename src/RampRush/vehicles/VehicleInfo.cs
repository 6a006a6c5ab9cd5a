namespace RampRush.Vehicles;

/// <summary>A car's card in the classic garage: its name, price, star rating and its five ratings out of 100.</summary>
public sealed class VehicleInfo
{
    public string name = "";
    public int price;
    public int stars;
    public int handling;
    public int control;
    public int fuel;
    public int speed;
    public int acceleration;

    /// <summary>Copies every field of <paramref name="info"/>.</summary>
    public void SetVehiclesDetails(VehicleInfo info)
    {
        name = info.name;
        price = info.price;
        stars = info.stars;
        handling = info.handling;
        control = info.control;
        fuel = info.fuel;
        speed = info.speed;
        acceleration = info.acceleration;
    }
}
