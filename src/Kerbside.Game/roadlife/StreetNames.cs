using System.Numerics;
using Kerbside.Game.World;

namespace Kerbside.Game.RoadLife;

/// <summary>
/// Names the player can place a spot on the map by: the north-south streets are "1st Street" to "8th Street" with the
/// avenue in the middle, the east-west ones "A Road" (south) to "G Road". A junction is "3rd Street at C Road"; a
/// spot between junctions is its street and the nearer cross street, "the avenue near D Road".
/// </summary>
public static class StreetNames
{
    /// <summary>The north-south street of column <paramref name="i"/>.</summary>
    public static string Column(int i) => i == CityMap.AvenueColumn ? "the avenue" : i switch
    {
        0 => "1st Street", 1 => "2nd Street", 2 => "3rd Street",
        _ => string.Create(CultureInfo.InvariantCulture, $"{i + 1}th Street"),
    };

    /// <summary>The east-west street of row <paramref name="j"/>.</summary>
    public static string Row(int j) => $"{(char)('A' + Math.Clamp(j, 0, 25))} Road";

    /// <summary>"3rd Street at C Road".</summary>
    public static string Junction(Node n) => $"{Column(n.I)} at {Row(n.J)}";

    /// <summary>Where ground point <paramref name="p"/> is: at a junction when within its width, else a street near a cross street.</summary>
    public static string Of(Vector2 p)
    {
        int i = Math.Clamp((int)MathF.Round(p.X / CityMap.Pitch + 3.5f), 0, CityMap.Columns - 1);
        int j = Math.Clamp((int)MathF.Round(p.Y / CityMap.Pitch + 3f), 0, CityMap.Rows - 1);
        float dx = MathF.Abs(p.X - CityMap.StreetX(i)), dz = MathF.Abs(p.Y - CityMap.StreetZ(j));
        // Within the zebras' reach of the junction it is the junction people name.
        const float Near = 20;
        if (dx < CityMap.ColumnHalfWidth(i) + Near && dz < CityMap.RowHalfWidth(j) + Near) return Junction(new Node(i, j));
        return dx < dz ? $"{Column(i)} near {Row(j)}" : $"{Row(j)} near {Column(i)}";
    }
}
