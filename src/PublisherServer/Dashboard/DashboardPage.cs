/*
 * Builds the dashboard as one HTML string from the store, the rehearsal, the remote config, the
 * catalogue and the bound addresses. Render clears the shared StringBuilder, writes the head and
 * calls the section methods, which append their parts in page order. The table sections pass rows
 * and a cell function to Table, while Cell, Number and H do the encoding. ContentSecurityPolicy is
 * called apart from Render but must allow what it produces: the inline style and the banners. An
 * instance has one buffer, so it serves one rendering at a time.
 */
using System.Globalization;
using System.Net;
using System.Text;
using PublisherServer.CrossPromo;
using PublisherServer.Hosting;
using PublisherServer.RemoteConfig;
using PublisherServer.Storage;

namespace PublisherServer.Dashboard;

/// <summary>
/// The page a person opens in a browser: what the server runs and rehearses, impressions and revenue per day,
/// mediation and network, the latest impressions, requests and cross-promotion events, and the promoted games.
/// Every text from a request is HTML-encoded.
/// </summary>
public sealed class DashboardPage(IPublisherStore store, Rehearsal rehearsal, RemoteConfigDocument remoteConfig,
    CrossPromoCatalogue catalogue, BoundAddresses addresses)
{
    public const int Days = 30;
    /// <summary>
    /// Caps the request and event tables; the impression table asks the store for 10.
    /// </summary>
    public const int Rows = 25;
    public const int RefreshSeconds = 5;

    /// <summary>
    /// Keeps decimal points and dates the same whatever culture the server runs under.
    /// </summary>
    static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    readonly StringBuilder html = new();

    public string Render()
    {
        html.Clear();
        // With two dollar signs, single braces are plain CSS and only double braces insert a
        // value.
        html.Append($$"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8">
            <meta http-equiv="refresh" content="{{RefreshSeconds}}">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>Publisher server</title>
            <style>
            body { font: 14px/1.4 system-ui, sans-serif; margin: 24px; color: #2b2340; background: #faf8ff; }
            h1 { font-size: 22px; margin: 0 0 4px; } h2 { font-size: 16px; margin: 28px 0 8px; color: #5b3fc4; }
            .note { color: #6d6585; margin: 0 0 4px; }
            table { border-collapse: collapse; background: #fff; box-shadow: 0 1px 3px #0002; min-width: 480px; }
            th, td { padding: 5px 10px; text-align: left; border-bottom: 1px solid #eee8f8; white-space: nowrap; }
            th { background: #efeaff; font-weight: 600; } td.n { text-align: right; font-variant-numeric: tabular-nums; }
            .ok { color: #19804a; } .bad { color: #c0263c; font-weight: 600; } .empty { color: #8b84a0; font-style: italic; }
            .cards { display: flex; gap: 16px; flex-wrap: wrap; } .card { background: #fff; padding: 10px 14px; box-shadow: 0 1px 3px #0002; }
            .big { font-size: 22px; font-weight: 600; } .game img { display: block; width: 320px; height: 50px; margin-top: 6px; }
            </style></head><body>
            <h1>Publisher server</h1>
            """);
        Services();
        Totals();
        DailyTable();
        ImpressionTable();
        RequestTable();
        CrossPromoTable();
        Games();
        html.Append($"<p class=\"note\">Times are UTC. The page refreshes every {RefreshSeconds} s.</p></body></html>");
        return html.ToString();
    }

    /// <summary>The page may show pictures from the cross-promotion address, which can be another port.</summary>
    public string ContentSecurityPolicy()
    {
        // Only scheme, host and port are kept, which covers the banners that Games links to; with
        // no cross-promotion address the part is empty.
        var images = addresses.TryGet(ServiceNames.CrossPromo, out var promo) ? " " + promo.GetLeftPart(UriPartial.Authority) : "";
        // Kinds of content not listed are blocked, scripts included, so a new kind in Render needs
        // its source added here.
        return $"default-src 'none'; style-src 'unsafe-inline'; img-src 'self'{images}";
    }

    void Services()
    {
        html.Append("<p class=\"note\">");
        // All returns a copy, and sorting it keeps the order steady from one refresh to the next.
        foreach (var (service, address) in addresses.All.OrderBy(a => a.Key, StringComparer.Ordinal))
            html.Append(H(service)).Append(" at <code>").Append(H(address.AbsoluteUri)).Append("</code> &nbsp; ");
        html.Append("</p><p class=\"note\">Rehearsal: ").Append(H(rehearsal.ToString())).Append("</p>");
        // Read anew for each page; a null Content is shown as not served, with Error as the
        // reason.
        var document = remoteConfig.Read();
        html.Append("<p class=\"note\">Remote config: <code>").Append(H(remoteConfig.Path)).Append("</code> — ")
            .Append(document.Content != null
                ? $"<span class=\"ok\">{document.Keys} keys served</span>"
                : $"<span class=\"bad\">not served: {H(document.Error)}</span>")
            .Append("</p>");
    }

    void Totals()
    {
        // A row stands for one day, mediation and network, so days are counted by distinct value:
        // two networks on one day make two rows but count as 1.
        var days = store.DailyImpressions(Days);
        html.Append("<div class=\"cards\">")
            .Append(Card("impressions", days.Sum(d => d.Impressions).ToString(Invariant)))
            .Append(Card("revenue", Money(days.Sum(d => d.Revenue))))
            .Append(Card("days", days.Select(d => d.Day).Distinct().Count().ToString(Invariant)))
            .Append("</div><p class=\"note\">Over the last ").Append(Days).Append(" days with impressions.</p>");
    }

    static string Card(string label, string value) => $"<div class=\"card\"><div class=\"big\">{H(value)}</div>{H(label)}</div>";

    void DailyTable()
    {
        var rows = store.DailyImpressions(Days);
        html.Append("<h2>Impressions and revenue per day</h2>");
        // Adds up the rows of a day: 3 and 5 impressions become 8. GroupBy keeps the order in
        // which days first appear, so the store's order holds in both tables.
        var days = rows.GroupBy(d => d.Day).Select(g => (Day: g.Key, Impressions: g.Sum(d => d.Impressions), Revenue: g.Sum(d => d.Revenue))).ToList();
        Table(["Day", "Impressions", "Revenue"], days, d => [Cell(d.Day), Number(d.Impressions.ToString(Invariant)), Number(Money(d.Revenue))]);
        html.Append("<h2>Per day, mediation and network</h2>");
        Table(["Day", "Mediation", "Network", "Impressions", "Revenue"], rows, d =>
            [Cell(d.Day), Cell(d.Mediation), Cell(d.Network), Number(d.Impressions.ToString(Invariant)), Number(Money(d.Revenue))]);
    }

    void ImpressionTable()
    {
        html.Append("<h2>Last impressions</h2>");
        // EventTimestamp is taken as Unix seconds: 86400 shows as 1970-01-02 00:00:00. A missing
        // revenue is a dash, to set it apart from a real 0.
        Table(["Received", "Impression time", "Endpoint", "Mediation", "Network", "Format", "Ad unit", "Revenue", "App"], store.LastImpressions(10), i =>
        [
            Cell(Time(i.ReceivedAt)), Cell(Time(DateTimeOffset.FromUnixTimeSeconds(i.EventTimestamp))), Cell(i.Endpoint), Cell(i.Mediation),
            Cell(i.Network), Cell(i.AdFormat), Cell(i.AdUnit),
            Number(i.Revenue is { } revenue ? $"{Money(revenue)} {i.Currency}" : "—"), Cell(i.AppId),
        ]);
    }

    void RequestTable()
    {
        html.Append("<h2>Last requests</h2>");
        // Status needs a class of its own, so its cell is written by hand: 399 is marked ok, 400
        // bad. The Body column gives the size, not the text.
        Table(["Time", "Service", "Request", "Body type", "Status", "Time taken", "Body"], store.LastRequests(Rows), r =>
        [
            Cell(Time(r.ReceivedAt)), Cell(r.Service.Length > 0 ? r.Service : "—"), Cell($"{r.Method} {r.Path}"), Cell(r.ContentType),
            $"<td class=\"n {(r.Status < 400 ? "ok" : "bad")}\">{r.Status}</td>",
            Number($"{r.DurationMs.ToString("0.0", Invariant)} ms"), Number($"{r.RequestBytes.ToString(Invariant)} B"),
        ]);
    }

    void CrossPromoTable()
    {
        html.Append("<h2>Cross-promotion events</h2>");
        Table(["Time", "Event", "Ad kind", "Promoted game", "Shown in"], store.LastCrossPromoEvents(Rows), e =>
            [Cell(Time(e.ReceivedAt)), Cell(e.EventType), Cell(e.AdUnitType), Cell($"{e.PromotedAppName} ({e.PromotedAppId})"), Cell(e.AppId)]);
    }

    void Games()
    {
        html.Append("<h2>Promoted games</h2><div class=\"cards\">");
        // Without a cross-promotion address there is nowhere to load pictures from, so the cards
        // show only names and identifiers.
        var promo = addresses.TryGet(ServiceNames.CrossPromo, out var address) ? address : null;
        foreach (var game in catalogue.Games)
        {
            html.Append("<div class=\"card game\"><b>").Append(H(game.AppName)).Append("</b> <code>").Append(H(game.AppId)).Append("</code>");
            if (promo != null)
                html.Append("<img alt=\"banner\" src=\"").Append(H(new Uri(promo, $"assets/{game.Id}/{PromotedGame.BannerFile}").AbsoluteUri)).Append("\">");
            html.Append("</div>");
        }
        if (catalogue.Games.Count == 0) html.Append("<p class=\"empty\">none</p>");
        html.Append("</div>");
    }

    /// <summary>
    /// The strings from cells go in as finished HTML, without encoding, so they must come from
    /// Cell, Number or equally encoded markup, one per heading.
    /// </summary>
    void Table<T>(string[] headings, IReadOnlyList<T> rows, Func<T, string[]> cells)
    {
        html.Append("<table><tr>");
        foreach (var heading in headings) html.Append("<th>").Append(H(heading)).Append("</th>");
        html.Append("</tr>");
        foreach (var row in rows) html.Append("<tr>").AppendJoin("", cells(row)).Append("</tr>");
        if (rows.Count == 0) html.Append($"<tr><td class=\"empty\" colspan=\"{headings.Length}\">nothing yet</td></tr>");
        html.Append("</table>");
    }

    static string Cell(string text) => $"<td>{H(text)}</td>";

    static string Number(string text) => $"<td class=\"n\">{H(text)}</td>";

    /// <summary>
    /// At most six decimals and no trailing zeros: 1.50 gives 1.5, while 0.0000004 gives 0.
    /// </summary>
    static string Money(double amount) => amount.ToString("0.######", Invariant);

    /// <summary>
    /// Turned to UTC first, as the footer says: 01:00 at +02:00 shows as 23:00 of the day before.
    /// </summary>
    static string Time(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", Invariant);

    /// <summary>
    /// Quotes are escaped too, so the result also fits inside the quoted src attribute in Games.
    /// </summary>
    static string H(string text) => WebUtility.HtmlEncode(text);
}
