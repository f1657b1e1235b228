namespace Korvane.Content;

public static partial class RootCityScene
{
    // The streets, buildings, props and navigation graph of the open city.
    static partial void BuildCity() => CityBuilder.Build();
}
