using IdleCity.ModelGen;

namespace IdleCity.PictureGen;

/// <summary>
/// A sheet for looking the pictures over: a row per hero (the model, then its head, half and full pictures at four
/// times their size) and a row per three buildings (model beside icon), on the screens' cream panel colour.
/// </summary>
public static class ContactSheet
{
    private const int Cell = Studio.PreviewSize, Gap = 8;
    private static readonly byte[] Paper = [0xF4, 0xEE, 0xDD, 0xFF];

    public static byte[] Draw(Studio studio)
    {
        var heroes = Shots.HeroCount;
        var buildingRows = (Shots.BuildingGroups.Length + 2) / 3;
        var width = Gap + 6 * (Cell + Gap);
        var height = Gap + ((heroes + 1) / 2 + buildingRows) * (Cell + Gap);
        var sheet = new byte[width * height * 4];
        for (var i = 0; i < sheet.Length; i += 4) Paper.CopyTo(sheet, i);
        for (var n = 1; n <= heroes; n++)
        {
            var (col, row) = ((n - 1) % 2 * 3, (n - 1) / 2);
            var x = Gap + col * (Cell + Gap);
            var y = Gap + row * (Cell + Gap);
            var small = Cell / 2 - Gap / 2;
            Put(sheet, width, height, x, y, studio.Previews["full_Card_" + n], Cell, Cell);
            Put(sheet, width, height, x + Cell + Gap, y, studio.Pictures["head_Card_" + n], Studio.PictureSize, small);
            Put(sheet, width, height, x + Cell + Gap + small + Gap, y, studio.Pictures["half_Card_" + n], Studio.PictureSize, small);
            Put(sheet, width, height, x + Cell + Gap, y + small + Gap, studio.Pictures["full_Card_" + n], Studio.PictureSize, small);
        }
        for (var i = 0; i < Shots.BuildingGroups.Length; i++)
        {
            var name = "icon_building_" + Shots.BuildingGroups[i];
            var x = Gap + i % 3 * 2 * (Cell + Gap);
            var y = Gap + ((heroes + 1) / 2 + i / 3) * (Cell + Gap);
            Put(sheet, width, height, x, y, studio.Previews[name], Cell, Cell);
            Put(sheet, width, height, x + Cell + Gap, y + Cell / 4, studio.Pictures[name], Studio.PictureSize, Cell / 2);
        }
        return PngWriter.Encode(width, height, sheet);
    }

    /// <summary>Lays a bottom-up square picture of <paramref name="side"/> pixels at (x, y) from the sheet's top, scaled to <paramref name="size"/>.</summary>
    private static void Put(byte[] sheet, int width, int height, int x, int y, byte[] picture, int side, int size)
    {
        for (var py = 0; py < size; py++)
            for (var px = 0; px < size; px++)
            {
                var sx = px * side / size;
                var sy = side - 1 - py * side / size;
                var s = (sy * side + sx) * 4;
                var a = picture[s + 3] / 255f;
                var d = ((height - 1 - (y + py)) * width + x + px) * 4;
                for (var c = 0; c < 3; c++) sheet[d + c] = (byte)MathF.Round(picture[s + c] * a + sheet[d + c] * (1 - a));
            }
    }
}
