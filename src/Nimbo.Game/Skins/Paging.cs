namespace Nimbo.Game.Skins;

/// <summary>Paging through a list: past the last item comes the first, before the first the last.</summary>
public static class Paging
{
    public static int Wrap(int index, int count)
    {
        if (count <= 0) return 0;
        if (index > count - 1) return 0;
        if (index < 0) return count - 1;
        return index;
    }
}
