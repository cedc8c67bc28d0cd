/*
 * Builds the whole licence document in memory and writes it once at the end, so a package that
 * can't be found returns before the output file is touched. Write walks the libraries in
 * deps.json, reads each package's nuspec from the NuGet package folder and appends a summary
 * entry, while the long texts gather in a sorted dictionary. The hand-written Bundled entries
 * follow, then the collected texts. StandardText supplies wording for licences known only by
 * identifier, and IsLicenceFile picks out the files a package ships.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace ReleaseTool;

/// <summary>
/// The licence file of a release: every library the published game carries (from its deps.json), with
/// its version, licence, copyright and home, followed by the licence texts themselves: those a package
/// ships, and the standard text of each licence named only by its identifier. Parts the packages do not
/// describe (raylib and GLFW inside Raylib-cs, SQLite inside its native library, the fonts) are added by
/// name. Fails (exit 1) for a package it cannot find, so no dependency goes unlisted.
/// </summary>
internal static class LicenceList
{
    /// <summary>
    /// Returns 0 when the file is written and 1 when a package or its nuspec is missing. A
    /// deps.json that can't be read, or lacks the expected properties, throws instead.
    /// </summary>
    public static int Write(string depsPath, string outPath)
    {
        // NuGet lets this variable move its package folder; without it the default under the
        // user's home is used. The packages must already be restored there, as nothing is
        // downloaded.
        var packagesRoot = Environment.GetEnvironmentVariable("NUGET_PACKAGES")
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        using var deps = JsonDocument.Parse(File.ReadAllText(depsPath));
        var sb = new StringBuilder();
        sb.AppendLine("Brenvo Drive: the software it carries and their licences");
        sb.AppendLine("==========================================================");
        sb.AppendLine();
        // Keyed by the title printed above each text. Ordinal sorting keeps the order of the texts
        // independent of culture and of the order in which they were added.
        var texts = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            // Other types, such as the program's own projects, have no package folder to look in
            // and would otherwise end the run with 1.
            if (type is not ("package" or "runtimepack")) continue;
            // Library names have the form id/version, and the slices below rely on the slash being
            // there.
            var slash = library.Name.IndexOf('/', StringComparison.Ordinal);
            var id = library.Name[..slash];
            var version = library.Name[(slash + 1)..];
            // A runtime pack is listed with a prefix that its package folder lacks: runtimepack.X
            // becomes X.
            if (type == "runtimepack") id = id["runtimepack.".Length..];
            // NuGet stores package folders under lower-case ids, which matters on a case-sensitive
            // file system. The id keeps its own casing for the printed entry.
            var folder = Path.Combine(packagesRoot, id.ToLowerInvariant(), version);
            // GetFiles throws for a missing folder, so the check turns that case into the same
            // null as a folder without a nuspec.
            var nuspec = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() : null;
            if (nuspec is null)
            {
                Console.Error.WriteLine($"release-tool: no package {id} {version} under {packagesRoot}");
                return 1;
            }
            // Elements are matched by local name because the nuspec's XML namespace differs
            // between schema versions; a lookup by plain name would find nothing in a namespaced
            // file.
            var meta = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
            string? Field(string name) => meta.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
            var licence = meta.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
            // Three cases: no license element gives a general pointer, an expression is printed as
            // it stands, and any other type is taken as naming something in the package, so
            // LICENSE.txt prints as "the package's LICENSE.txt".
            var licenceName = licence is null ? "see its licence file" : licence.Attribute("type")?.Value == "expression" ? licence.Value : $"the package's {licence.Value}";
            sb.AppendLine($"{id} {version}");
            sb.AppendLine($"  licence:   {licenceName}");
            // The pattern rejects both a missing element and an empty one, so no label is printed
            // without a value.
            if (Field("copyright") is { Length: > 0 } copyright) sb.AppendLine($"  copyright: {copyright}");
            if (Field("projectUrl") is { Length: > 0 } home) sb.AppendLine($"  home:      {home}");
            sb.AppendLine();
            // Looks only at the top level of the package folder. The id and version in the key
            // keep equally named files of different packages apart.
            foreach (var file in Directory.GetFiles(folder).Where(IsLicenceFile).Order(StringComparer.Ordinal))
                texts[$"{id} {version}: {Path.GetFileName(file)}"] = File.ReadAllText(file);
            // An expression can name several licences: "(MIT OR Apache-2.0)" splits into MIT and
            // Apache-2.0 once brackets and operators are dropped. TryAdd keeps one copy of a text
            // that several packages share.
            if (licence?.Attribute("type")?.Value == "expression")
                foreach (var spdx in licence.Value.Split([' ', '(', ')'], StringSplitOptions.RemoveEmptyEntries).Where(t => t is not ("AND" or "OR" or "WITH")))
                    texts.TryAdd($"The {spdx} licence", StandardText(spdx));
        }
        // These entries are added whatever deps.json holds, so a change to what is bundled has to
        // be made in the table by hand.
        foreach (var (name, licence, note) in Bundled)
        {
            sb.AppendLine(name);
            sb.AppendLine($"  licence:   {licence}");
            sb.AppendLine($"  {note}");
            sb.AppendLine();
        }
        // Has a title of its own, so it appears even if a package has already added the general
        // Zlib text.
        texts["raylib and GLFW (inside Raylib-cs): the zlib licence"] = StandardText("Zlib");
        // On a machine without this file the text is left out and the run still succeeds; the
        // fonts keep their entry from Bundled.
        if (File.Exists(FontCopyright)) texts["DejaVu fonts: their copyright file"] = File.ReadAllText(FontCopyright);

        foreach (var (title, text) in texts)
        {
            sb.AppendLine(new string('-', 78));
            sb.AppendLine(title);
            sb.AppendLine(new string('-', 78));
            sb.AppendLine(text.TrimEnd());
            sb.AppendLine();
        }
        File.WriteAllText(outPath, sb.ToString());
        Console.WriteLine($"licences: {outPath}");
        return 0;
    }

    private const string FontCopyright = "/usr/share/doc/fonts-dejavu-core/copyright";

    private static readonly (string Name, string Licence, string Note)[] Bundled =
    [
        (".NET runtime (Native AOT)", "MIT", "copyright: .NET Foundation and Contributors; the runtime compiled into the game's program (runtime.linux-x64.Microsoft.DotNet.ILCompiler)"),
        ("raylib 5.5", "Zlib", "copyright: Ramon Santamaria (@raysan5); the native library inside Raylib-cs"),
        ("GLFW 3.4", "Zlib", "copyright: Marcus Geelnard, Camilla Löwy; built into raylib"),
        ("SQLite", "public domain", "the database engine inside SQLitePCLRaw.lib.e_sqlite3 (https://sqlite.org/copyright.html)"),
        ("DejaVu fonts", "Bitstream Vera and Arev fonts licences, public domain changes", "the UI's typeface, shipped in fonts/"),
    ];

    /// <summary>
    /// Compares the start of the upper-cased file name, so license.md and LICENSE.txt both match,
    /// in either spelling of the word.
    /// </summary>
    private static bool IsLicenceFile(string path)
    {
        var name = Path.GetFileName(path).ToUpperInvariant();
        return name.StartsWith("LICENSE", StringComparison.Ordinal) || name.StartsWith("LICENCE", StringComparison.Ordinal)
            || name.StartsWith("THIRD-PARTY-NOTICES", StringComparison.Ordinal) || name.StartsWith("COPYING", StringComparison.Ordinal);
    }

    /// <summary>The standard text of a licence named by its identifier.</summary>
    private static string StandardText(string spdx) => spdx switch
    {
        "MIT" => """
            Permission is hereby granted, free of charge, to any person obtaining a copy of this software and
            associated documentation files (the "Software"), to deal in the Software without restriction, including
            without limitation the rights to use, copy, modify, merge, publish, distribute, sublicense, and/or sell
            copies of the Software, and to permit persons to whom the Software is furnished to do so, subject to the
            following conditions:

            The above copyright notice and this permission notice shall be included in all copies or substantial
            portions of the Software.

            THE SOFTWARE IS PROVIDED "AS IS", WITHOUT WARRANTY OF ANY KIND, EXPRESS OR IMPLIED, INCLUDING BUT NOT
            LIMITED TO THE WARRANTIES OF MERCHANTABILITY, FITNESS FOR A PARTICULAR PURPOSE AND NONINFRINGEMENT. IN NO
            EVENT SHALL THE AUTHORS OR COPYRIGHT HOLDERS BE LIABLE FOR ANY CLAIM, DAMAGES OR OTHER LIABILITY, WHETHER
            IN AN ACTION OF CONTRACT, TORT OR OTHERWISE, ARISING FROM, OUT OF OR IN CONNECTION WITH THE SOFTWARE OR THE
            USE OR OTHER DEALINGS IN THE SOFTWARE.
            """,
        "Zlib" => """
            This software is provided 'as-is', without any express or implied warranty. In no event will the authors
            be held liable for any damages arising from the use of this software.

            Permission is granted to anyone to use this software for any purpose, including commercial applications,
            and to alter it and redistribute it freely, subject to the following restrictions:

            1. The origin of this software must not be misrepresented; you must not claim that you wrote the original
               software. If you use this software in a product, an acknowledgment in the product documentation would
               be appreciated but is not required.
            2. Altered source versions must be plainly marked as such, and must not be misrepresented as being the
               original software.
            3. This notice may not be removed or altered from any source distribution.
            """,
        // Debian keeps the full texts of the longer licences on every machine.
        _ when File.Exists(Path.Combine("/usr/share/common-licenses", spdx)) => File.ReadAllText(Path.Combine("/usr/share/common-licenses", spdx)),
        _ => $"The {spdx} licence: https://spdx.org/licenses/{spdx}.html",
    };
}
