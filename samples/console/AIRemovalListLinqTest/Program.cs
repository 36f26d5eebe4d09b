namespace AIRemovalListLinqTest;

/// <summary>Which players left: the quit profiles that were still seated in the earlier list.</summary>
public static class HelloWorld
{
    public static void Main()
    {
        var before = new[] { new Profile(0, false, "ABC"), new Profile(1, false, "EFG"), new Profile(2, false, "XYZ") };
        var after = new[] { new Profile(0, false, "ABC"), new Profile(1, false, "EFG"), new Profile(2, false, "XYZ") };
        after[0].isQuit = true;
        after[1].isQuit = true;
        after[1].id = 6;

        var quitters = after.Where(p => p.isQuit && before.Any(b => !b.isQuit && b.id == p.id));
        foreach (var p in quitters)
        {
            Console.WriteLine(p.id + ", " + p.isQuit + ", " + p.name);
        }
    }
}

public sealed class Profile
{
    public int id;
    public bool isQuit;
    public string name;

    public Profile(int id, bool isQuit, string name)
    {
        this.id = id;
        this.isQuit = isQuit;
        this.name = name;
    }
}
