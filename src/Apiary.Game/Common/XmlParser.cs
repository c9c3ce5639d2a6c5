using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Xml;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Turns an XML document into a list of records of one class: every element named like the class
/// becomes a record, filled from its attributes and child elements by member name (or by the name a
/// member's <see cref="System.Xml.Serialization.XmlElementAttribute"/> gives it). Numbers and
/// dates are read and written in the invariant culture so the shipped tables read the same on
/// every machine. DTDs are refused and nothing outside the document is ever fetched.
/// </summary>
public sealed class XmlParser
{
    public XmlParser(AppServices app) => App = app;

    private AppServices App { get; }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private const BindingFlags MemberFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Made on the first download, in a class of its own: even naming the client's type in this
    // class's fields loads the network and encryption libraries, a few MiB the game need not hold
    // when it never downloads a document.
    private static class Downloads
    {
        public static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };
    }

    private XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
    };

    /// <summary>
    /// Reads the records of <typeparamref name="T"/> from a shipped text resource, or from a file
    /// when no resource has that exact path. Never throws: on an error it logs one line and
    /// answers the records read before it.
    /// </summary>
    public List<T> Read<T>(string fileName, bool caseSensitive = false, bool showDebugLogging = false) where T : class, new()
    {
        if (showDebugLogging)
            App.Log.Info("XmlParser: Starting XML file reading for type [" + typeof(T).Name + "] from file [" + fileName + "]");
        string? text;
        try
        {
            text = App.Resources.Load(fileName);
        }
        catch (Exception e)
        {
            App.Log.Error("XmlParserXml: Error encountered: " + e.Message);
            return new List<T>();
        }
        return text != null
            ? ReadInternal<T>(() => new StringReader(text), caseSensitive, showDebugLogging)
            : ReadInternal<T>(() => new StreamReader(fileName, System.Text.Encoding.UTF8, true), caseSensitive, showDebugLogging);
    }

    /// <summary>
    /// Stepped sequence: downloads the document at an http or https address, reads it as the
    /// document itself and hands the records to <paramref name="downloadComplete"/>. Any other
    /// address, or a failed download, logs one error line and hands over an empty list.
    /// </summary>
    public IEnumerator ReadFromUrl<T>(string url, Action<List<T>> downloadComplete, bool caseSensitive = false, bool showDebugLogging = false) where T : class, new()
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            App.Log.Error("XmlParserXml: Error encountered: only http and https addresses can be downloaded [" + url + "]");
            downloadComplete?.Invoke(new List<T>());
            yield break;
        }

        Task<string> download = Downloads.Client.GetStringAsync(uri);
        while (!download.IsCompleted) yield return null;

        if (!download.IsCompletedSuccessfully)
        {
            Exception? e = download.Exception?.GetBaseException();
            App.Log.Error("XmlParserXml: Error encountered: " + (e?.Message ?? "the download was cancelled"));
            downloadComplete?.Invoke(new List<T>());
            yield break;
        }

        if (showDebugLogging)
            App.Log.Info("XmlParser: Starting XML file reading for type [" + typeof(T).Name + "] from downloaded data");
        string text = download.Result;
        List<T> list = ReadInternal<T>(() => new StringReader(text), caseSensitive, showDebugLogging);
        downloadComplete?.Invoke(list);
    }

    /// <summary>The reading loop shared by both readers; <paramref name="open"/> gives the document text.</summary>
    private List<T> ReadInternal<T>(Func<TextReader> open, bool caseSensitive, bool showDebugLogging) where T : class, new()
    {
        var list = new List<T>();
        string typeName = typeof(T).Name;
        T? current = null;
        PropertyInfo? pi = null;
        FieldInfo? fi = null;
        XmlReader? reader = null;
        try
        {
            reader = XmlReader.Create(open(), ReaderSettings());
            while (reader.Read())
            {
                switch (reader.NodeType)
                {
                    case XmlNodeType.Element:
                        {
                            string name = reader.Name;
                            if (showDebugLogging) App.Log.Info("XmlParser: Parsing <" + name + ">");
                            if (name == typeName)
                            {
                                bool isEmpty = reader.IsEmptyElement;
                                current = new T();
                                list.Add(current);
                                pi = null;
                                fi = null;
                                while (reader.MoveToNextAttribute())
                                {
                                    if (showDebugLogging) App.Log.Info("XmlParser: Parsing @ <" + reader.Name + ">");
                                    UpdatePiFi<T>(reader.Name, caseSensitive, out pi, out fi);
                                    SetValue(current, pi, fi, reader.Value);
                                }
                                reader.MoveToElement();
                                if (isEmpty)
                                {
                                    current = null;
                                    pi = null;
                                    fi = null;
                                }
                            }
                            else if (current != null)
                            {
                                UpdatePiFi<T>(name, caseSensitive, out pi, out fi);
                            }
                            break;
                        }
                    case XmlNodeType.Text:
                    case XmlNodeType.CDATA:
                        if (showDebugLogging) App.Log.Info("XmlParser: Parsing [" + reader.Value + "]");
                        if (current != null) SetValue(current, pi, fi, reader.Value);
                        break;
                    case XmlNodeType.EndElement:
                        if (showDebugLogging) App.Log.Info("XmlParser: Parsing </" + reader.Name + ">");
                        if (reader.Name == typeName)
                        {
                            current = null;
                            pi = null;
                            fi = null;
                        }
                        break;
                }
            }
        }
        catch (Exception e)
        {
            App.Log.Error("XmlParserXml: Error encountered: " + e.Message);
        }
        finally
        {
            reader?.Dispose();
        }
        if (showDebugLogging) App.Log.Info("XmlParser: Finished reading XML file. Objects returned: " + list.Count.ToString(Inv));
        return list;
    }

    /// <summary>Selects the writable property and the field named <paramref name="name"/>; warns when there is neither.</summary>
    private void UpdatePiFi<T>(string name, bool caseSensitive, out PropertyInfo? pi, out FieldInfo? fi)
    {
        StringComparison cmp = caseSensitive ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        pi = typeof(T).GetProperties(MemberFlags)
            .FirstOrDefault(p => p.CanWrite && p.GetIndexParameters().Length == 0 && string.Equals(ElementName(p), name, cmp));
        fi = typeof(T).GetFields(MemberFlags)
            .FirstOrDefault(f => !f.IsInitOnly && !f.IsLiteral && string.Equals(ElementName(f), name, cmp));
        if (pi == null && fi == null)
        {
            App.Log.Warning("XmlParser: Type [" + typeof(T).Name + "] does not contain a Property or a Field with name [" + name
                + "], perhaps a spelling error" + (caseSensitive ? " (or case sensitivity error)" : ""));
        }
    }

    /// <summary>The element a member is read from and written to: the name its attribute gives, or its own.</summary>
    private string ElementName(MemberInfo member) =>
        member.GetCustomAttribute<System.Xml.Serialization.XmlElementAttribute>() is { ElementName: { Length: > 0 } name } ? name : member.Name;

    /// <summary>Converts <paramref name="text"/> and stores it into the selected property and field. Throws on a bad value.</summary>
    private void SetValue(object target, PropertyInfo? pi, FieldInfo? fi, string text)
    {
        if (pi != null)
        {
            if (TryConvert(text, pi.PropertyType, out object? value)) pi.SetValue(target, value);
            else App.Log.Error("XmlParser: Property of type [" + pi.PropertyType.Name + "] not supported");
        }
        if (fi != null)
        {
            if (TryConvert(text, fi.FieldType, out object? value)) fi.SetValue(target, value);
            else App.Log.Error("XmlParser: Field of type [" + fi.FieldType.Name + "] not supported");
        }
    }

    /// <summary>False for a member type the reader does not fill; throws when the text does not fit the type.</summary>
    private bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        if (type == typeof(string)) value = text;
        else if (type == typeof(int)) value = int.Parse(text, NumberStyles.Integer, Inv);
        else if (type == typeof(bool)) value = bool.Parse(text);
        else if (type == typeof(float)) value = float.Parse(text, NumberStyles.Float, Inv);
        else if (type == typeof(short)) value = short.Parse(text, NumberStyles.Integer, Inv);
        else if (type == typeof(long)) value = long.Parse(text, NumberStyles.Integer, Inv);
        else if (type == typeof(ushort)) value = ushort.Parse(text, NumberStyles.Integer, Inv);
        else if (type == typeof(uint)) value = uint.Parse(text, NumberStyles.Integer, Inv);
        else if (type == typeof(ulong)) value = ulong.Parse(text, NumberStyles.Integer, Inv);
        else if (type == typeof(byte)) value = byte.Parse(text, NumberStyles.Integer, Inv);
        else if (type == typeof(char)) value = char.Parse(text);
        else if (type == typeof(DateTime)) value = DateTime.Parse(text, Inv, DateTimeStyles.AllowWhiteSpaces);
        else if (type == typeof(decimal)) value = decimal.Parse(text, NumberStyles.Number, Inv);
        else if (type == typeof(double)) value = double.Parse(text, NumberStyles.Float, Inv);
        else if (type == typeof(sbyte)) value = sbyte.Parse(text, NumberStyles.Integer, Inv);
        else return false;
        return true;
    }

    /// <summary>
    /// Writes records to a document file: Root / {T}List / {T} with one child element per member
    /// that holds a value. With <paramref name="overwrite"/> false the records are added to the
    /// list already in the file. The old file is replaced only once the new one is complete.
    /// </summary>
    public void Write<T>(List<T> objects, string fileName, bool overwrite = true, bool onlyPublic = true, bool showDebugLogging = false)
    {
        string typeName = typeof(T).Name;
        if (showDebugLogging)
            App.Log.Info("XmlParser: Starting XML file writing for type [" + typeName + "] to file [" + fileName + "]");
        string? tempPath = null;
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            bool exists = File.Exists(fileName);
            if (exists && !overwrite)
            {
                string old = File.ReadAllText(fileName);
                if (!string.IsNullOrWhiteSpace(old))
                {
                    using var oldReader = XmlReader.Create(new StringReader(old), ReaderSettings());
                    doc.Load(oldReader);
                }
            }
            XmlElement root = doc.DocumentElement ?? (XmlElement)doc.AppendChild(doc.CreateElement("Root"))!;

            string listName = typeName + "List";
            XmlElement listElement = root.ChildNodes.OfType<XmlElement>().FirstOrDefault(e => e.Name == listName)
                ?? (XmlElement)root.AppendChild(doc.CreateElement(listName))!;

            BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | (onlyPublic ? 0 : BindingFlags.NonPublic);
            PropertyInfo[] properties = typeof(T).GetProperties(flags).Where(p => p.CanRead && p.GetIndexParameters().Length == 0).ToArray();
            // Compiler-made backing fields only repeat the value of their property.
            FieldInfo[] fields = typeof(T).GetFields(flags).Where(f => !f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)).ToArray();

            foreach (T obj in objects)
            {
                if (obj == null) continue;
                if (showDebugLogging) App.Log.Info("XmlParser: Writing new element [" + typeName + "]");
                XmlElement element = doc.CreateElement(typeName);
                foreach (PropertyInfo p in properties) AppendMember(doc, element, ElementName(p), p.GetValue(obj), showDebugLogging);
                foreach (FieldInfo f in fields) AppendMember(doc, element, ElementName(f), f.GetValue(obj), showDebugLogging);
                listElement.AppendChild(element);
            }

            string fullPath = Path.GetFullPath(fileName);
            tempPath = Path.Combine(Path.GetDirectoryName(fullPath)!, "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N") + ".tmp");
            using (var writer = XmlWriter.Create(tempPath, new XmlWriterSettings { Indent = true, Encoding = new System.Text.UTF8Encoding(false) }))
                doc.Save(writer);
            File.Move(tempPath, fullPath, overwrite: true);
            tempPath = null;
            if (showDebugLogging) App.Log.Info("XmlParser: Finished writing XML file.");
        }
        catch (Exception e)
        {
            App.Log.Error("XmlParser: Error encountered: " + e.Message);
        }
        finally
        {
            if (tempPath != null)
            {
                try { File.Delete(tempPath); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    private void AppendMember(XmlDocument doc, XmlElement element, string name, object? value, bool showDebugLogging)
    {
        if (value == null) return;
        string text = value switch
        {
            DateTime dt => dt.ToString("o", Inv),
            float f => f.ToString("R", Inv),
            double d => d.ToString("R", Inv),
            IFormattable formattable => formattable.ToString(null, Inv),
            _ => value.ToString() ?? "",
        };
        if (showDebugLogging) App.Log.Info("XmlParser: Writing child node [" + name + "] with value [" + text + "]");
        XmlElement child = doc.CreateElement(name);
        child.InnerText = text;
        element.AppendChild(child);
    }
}
