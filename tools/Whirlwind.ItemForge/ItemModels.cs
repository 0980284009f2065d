namespace Whirlwind.ItemForge;

/// <summary>Every item model by template name.</summary>
internal static class ItemModels
{
    private static readonly Dictionary<string, Func<ItemModel>> Models = Build();

    public static IEnumerable<string> Names => Models.Keys;

    /// <summary>The model of a catalogue item, fitted to its diameter; null when no model is written for it.</summary>
    public static ItemModel? For(CatalogueItem item)
    {
        if (!Models.TryGetValue(item.Name, out var make))
        {
            return null;
        }

        var model = make();
        model.FitTo(item.Diameter);
        return model;
    }

    private static Dictionary<string, Func<ItemModel>> Build()
    {
        var models = new Dictionary<string, Func<ItemModel>>(StringComparer.Ordinal);
        TownModels.Register(models);
        FarmModels.Register(models);
        CoinAndSpecialModels.Register(models);
        return models;
    }
}
