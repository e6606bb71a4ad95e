// Turns the boundary data of the npm package @rapideditor/country-coder (ISC licence) into the
// server's country-borders.geojson: one feature per land area with its ISO 3166-1 alpha-2 code.
// Usage: npm pack @rapideditor/country-coder && tar xzf rapideditor-country-coder-*.tgz
//        node tools/make-country-borders.js package/src/data/borders.json src/Pindara.Server/Content/country-borders.geojson
const fs = require("fs");
const [input, output] = process.argv.slice(2);
const source = JSON.parse(fs.readFileSync(input, "utf8"));
// Codes reserved for special use, not countries: such areas answer with the country that holds them.
const reserved = new Set(["AC", "CP", "CQ", "DG", "EA", "EU", "EZ", "FX", "IC", "TA", "UK", "UN"]);
// The country's own name, for the areas that are parts of one (England, Metropolitan France).
const countryNames = {};
for (const f of source.features) if (f.properties.iso1A2) countryNames[f.properties.iso1A2] = f.properties.nameEn;
const features = [];
for (const f of source.features) {
  if (!f.geometry) continue;
  const p = f.properties;
  let code = p.iso1A2 && !reserved.has(p.iso1A2) ? p.iso1A2 : p.country;
  if (!code || !/^[A-Z]{2}$/.test(code)) continue;
  features.push({ type: "Feature", properties: { code, name: countryNames[code] || p.nameEn }, geometry: f.geometry });
}
fs.writeFileSync(output, JSON.stringify({ type: "FeatureCollection", features }));
console.log(features.length + " areas written to " + output);
