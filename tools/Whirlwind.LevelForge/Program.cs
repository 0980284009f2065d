using Whirlwind.Level;
using Whirlwind.LevelForge;

// Writes every level, the Coin layouts, the scenery and the growth tables, with the item levels the item sizer
// wrote to the item catalogue.
// Usage: LevelForge [content folder]; the item source is read from tools/content beside it.
var content = Path.GetFullPath(args.Length > 0 ? args[0] : "content");
var root = Path.GetDirectoryName(content)!;
var tools = Path.Combine(root, "tools", "content");
var catalogue = Catalogue.Load(Path.Combine(tools, "items.tsv"), OnDisk(LevelPaths.ITEM_CATALOGUE));
var forge = new Forge(catalogue);

var coins = Enumerable.Range(1, Forge.CoinLayoutCount).Select(forge.CoinLayout).ToList();
var levels = new (LevelContent Content, SweepResult Sweep)[Forge.LevelCount];
Parallel.For(0, Forge.LevelCount, i => levels[i] = forge.Forged(i + 1));

foreach (var coin in coins)
{
    ContentWriter.Write(OnDisk(string.Format(LevelPaths.COIN_FILE, coin.Number)), ContentWriter.LevelJson(coin));
}

foreach (var (level, _) in levels)
{
    var n = level.Number;
    ContentWriter.Write(OnDisk(LevelPaths.LevelFile(n)), ContentWriter.LevelJson(level));

    // A Coin level shows its Coin layout, so it gets that layout's scenery.
    var decor = n % 20 == 0 ? coins[LevelPaths.CoinFileNumber(n) - 1].Decor : level.Decor;
    ContentWriter.Write(OnDisk(LevelPaths.DecorationFile(n)), ContentWriter.DecorJson(n, decor));
}

ContentWriter.Write(Path.Combine(content, "refdata", "player.txt"), ContentWriter.PlayerTable());
ContentWriter.Write(Path.Combine(tools, "tornado-tuning.tsv"), ContentWriter.TuningTable());
ContentWriter.Write(Path.Combine(tools, "decor.tsv"), ContentWriter.DecorTable());

Console.WriteLine(Report.Summary(levels, coins));
return 0;

// The game's resource paths carry no extension; the files on disk are JSON.
string OnDisk(string resourcePath) => Path.Combine(content, resourcePath + ".json");
